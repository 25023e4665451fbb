namespace Quillory.Skills;

/// <summary>
/// One named trigger moment: its handlers in subscription order. Invoking walks a list that may
/// grow during the walk; a handler added meanwhile runs in the same walk.
/// </summary>
public sealed class SkillTriggerList<T>
{
    private readonly List<T> _handlers = [];

    public int Count => _handlers.Count;

    public void Add(T handler) => _handlers.Add(handler);

    public bool Remove(T handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    internal T this[int index] => _handlers[index];

    public static SkillTriggerList<T> operator +(SkillTriggerList<T> list, T handler)
    {
        list.Add(handler);
        return list;
    }

    public static SkillTriggerList<T> operator -(SkillTriggerList<T> list, T handler)
    {
        list.Remove(handler);
        return list;
    }
}
