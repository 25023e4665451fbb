using Quillory.Engine.Scenes;

namespace Quillory.Engine.Navigation;

/// <summary>Each frame, points the follower on the same object at the target's position.</summary>
public sealed class DestinationSetter : Component
{
    private PathFollower? _follower;

    public Transform? Target { get; set; }

    protected internal override void Update()
    {
        _follower = _follower.OrNull() ?? GetComponent<PathFollower>();
        if (_follower is null || Target is null)
            return;
        if (Target.SceneObject.IsDestroyed)
        {
            Target = null;
            return;
        }
        _follower.Destination = Target.Position2D;
    }
}
