using System.Numerics;
using Quillory.Engine.Physics;

namespace Quillory.Combat;

/// <summary>
/// A knock-back: an impulse away from a point, with the hero passing through the enemy. It never
/// ends by time; the enemy's movement check ends it once the body has settled.
/// </summary>
public sealed class Knockable : CrowdControl, IKnockable
{
    [Engine.Assets.NotAuthored] public float Force;

    [Engine.Assets.NotAuthored] public Vector2 ForceOrigin;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Knock = this;
    }

    /// <summary>The unit vector from the origin toward the point; zero when they meet.</summary>
    public Vector2 Direction(Vector2 targetPosition)
    {
        var d = targetPosition - ForceOrigin;
        var length = d.Length();
        return length <= 1e-5f ? Vector2.Zero : d / length;
    }

    public override void ApplyStatus(float duration)
    {
        IsInfinite = true;
        // A knock on a knock keeps one pass-through request, not two.
        if (IsOnStatus)
            Controller?.IgnoreCollisionWithPlayer(false);
        OnStatusApplied(ExtendedDuration + duration);
        KnockBack();
    }

    public void KnockBack()
    {
        if (Controller is not { } enemy)
            return;
        if (enemy.AI is { } ai)
            ai.Enabled = false;
        if (enemy.Rb2D is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AddForce(Force * Direction(enemy.Tr.Position2D), ForceMode2D.Impulse);
        }
        enemy.IgnoreCollisionWithPlayer(true);
    }

    /// <summary>Releases its pass-through request exactly once, and only while it is on.</summary>
    public override void EndStatus()
    {
        var wasOn = IsOnStatus;
        OnStatusEnd();
        if (wasOn)
            Controller?.IgnoreCollisionWithPlayer(false);
    }
}
