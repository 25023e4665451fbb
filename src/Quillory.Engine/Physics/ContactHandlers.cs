using Quillory.Engine.Scenes;

namespace Quillory.Engine.Physics;

/// <summary>
/// The contact handlers of one object, cached and looked up again only when its component list
/// changes size, so handing out a contact allocates nothing.
/// </summary>
internal sealed class ContactHandlers
{
    private SceneObject? _owner;
    private int _componentCount = -1;

    public List<ITriggerHandler2D> Triggers { get; } = [];

    public List<ICollisionHandler2D> Collisions { get; } = [];

    public void Refresh(SceneObject owner)
    {
        var components = owner.Components;
        if (ReferenceEquals(owner, _owner) && components.Count == _componentCount)
            return;
        _owner = owner;
        _componentCount = components.Count;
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
