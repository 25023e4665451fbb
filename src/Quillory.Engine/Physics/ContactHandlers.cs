using Quillory.Engine.Scenes;

namespace Quillory.Engine.Physics;

/// <summary>
/// The contact handlers of one object, cached and looked up again only when some component list has
/// changed, so handing out a contact allocates nothing and asks one number most steps.
/// </summary>
internal sealed class ContactHandlers
{
    private SceneObject? _owner;
    private int _stamp;
    private bool _built;

    public List<ITriggerHandler2D> Triggers { get; } = [];

    public List<ICollisionHandler2D> Collisions { get; } = [];

    public void Refresh(SceneObject owner)
    {
        var stamp = SceneObject.ComponentListStamp;
        if (_built && stamp == _stamp && ReferenceEquals(owner, _owner))
            return;
        _built = true;
        _owner = owner;
        _stamp = stamp;
        var components = owner.Components;
        Triggers.Clear();
        Collisions.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler2D t)
                Triggers.Add(t);
            if (components[i] is ICollisionHandler2D c)
                Collisions.Add(c);
        }
    }
}
