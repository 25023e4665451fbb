using System.Numerics;
using Quillory.Engine.Physics;

namespace Quillory.Combat;

/// <summary>A pull toward a point: the body is drawn there each physics step until it is within 0.3.</summary>
public sealed class Pullable : CrowdControl, IPullable
{
    private const float StopDistance = 0.3f;

    [Engine.Assets.NotAuthored] public float Force;

    [Engine.Assets.NotAuthored] public Vector2 ForceOrigin;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Pull = this;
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
        OnStatusApplied(ExtendedDuration + duration);
        if (Controller is not { Rb2D: { } body } enemy)
            return;
        body.Velocity = Vector2.Zero;
        body.AddForce(Force * Direction(enemy.Tr.Position2D), ForceMode2D.Force);
        HoldAgent();
    }

    protected override void FixedUpdate()
    {
        if (!IsOnStatus || Controller is not { Rb2D: { } body } enemy)
            return;
        body.Velocity = Vector2.Zero;
        if (Vector2.Distance(enemy.Tr.Position2D, ForceOrigin) >= StopDistance)
            body.AddForce(Force * Direction(enemy.Tr.Position2D), ForceMode2D.Force);
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        ReleaseAgent();
    }
}
