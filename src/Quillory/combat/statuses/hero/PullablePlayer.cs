using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>
/// The hero's pull toward a point: a force at the application and again every physics step while it
/// is on; a pull already on refuses the next. The trinkets' crowd-control extension lengthens it.
/// </summary>
public sealed class PullablePlayer : CrowdControl, IPullable
{
    public float Force;

    [Engine.Assets.NotAuthored] public Vector2 ForceOrigin;

    private PlayerBase? _player;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<PlayerStatusController>() is { } registry)
        {
            _player = registry.Player;
            registry.CrowdControls.Pull = this;
        }
        _player ??= GetComponent<PlayerBase>();
    }

    /// <summary>The unit vector from the point toward the origin; zero when they meet.</summary>
    public Vector2 Direction(Vector2 targetPosition)
    {
        var d = ForceOrigin - targetPosition;
        var length = d.Length();
        return length <= 1e-5f ? Vector2.Zero : d / length;
    }

    public override void ApplyStatus(float duration)
    {
        if (IsOnStatus)
            return;
        OnStatusApplied(ExtendedDuration + duration);
        Push();
    }

    protected override void FixedUpdate()
    {
        if (IsOnStatus)
            Push();
    }

    private void Push()
    {
        if (_player?.PhysicsBody is { } body)
            body.AddForce(Force * Direction(body.Transform.Position2D), ForceMode2D.Force);
    }

    public override void EndStatus() => OnStatusEnd();
}
