namespace Quillory.Engine.Timing;

/// <summary>Resumes on the first frame the condition holds, checked after the updates.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
