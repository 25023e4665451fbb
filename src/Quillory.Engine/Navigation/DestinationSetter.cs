using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Navigation;

/// <summary>
/// Each frame, points the follower on the same object at the target's position; with a stop distance, at the
/// point that far from the target on the follower's own side, so followers closing in on one target each stop
/// at a place of their own around it (their avoidance spreads them along that ring) instead of on top of it.
/// A follower already that close stays where it is.
/// </summary>
public sealed class DestinationSetter : Component
{
    private PathFollower? _follower;

    public Transform? Target { get; set; }

    /// <summary>How far from the target the follower stops; 0 goes all the way.</summary>
    public float StopDistance { get; set; }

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
        _follower.Destination = StopDistance > 0f ? StopShort(Target.Position2D, Transform.Position2D, StopDistance) : Target.Position2D;
    }

    /// <summary>The point at the stop distance from the target toward the follower; the follower's own place when it is that close.</summary>
    public static Vector2 StopShort(Vector2 target, Vector2 follower, float stopDistance)
    {
        var away = follower - target;
        var distance = away.Length();
        return distance <= stopDistance ? follower : target + away * (stopDistance / distance);
    }
}
