using System.Numerics;
using Quillory.Engine.Physics;

namespace Quillory.Combat;

/// <summary>A root: the body is held still each physics step, unless a pull or knock-back moves it.</summary>
public sealed class Rootable : CrowdControl, IRootable
{
    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Root = this;
    }

    /// <summary>True when the pull and knock-back slots are both filled and one of them is on.</summary>
    public bool IsCrowdControlled() =>
        EnemyStatus?.CrowdControls is { Pull: { } pull, Knock: { } knock } && (pull.IsOnStatus || knock.IsOnStatus);

    public override void ApplyStatus(float duration)
    {
        if (Controller is not { } enemy || enemy.IsDead)
            return;
        OnStatusApplied(ExtendedDuration + duration);
        if (enemy.Rb2D is { } body && body.BodyType != RigidbodyType2D.Static)
            body.Velocity = Vector2.Zero;
        HoldAgent();
    }

    protected override void FixedUpdate()
    {
        if (!IsOnStatus || Controller is not { } enemy)
            return;
        HoldAgent();
        if (!IsCrowdControlled() && enemy.Rb2D is { } body && body.BodyType != RigidbodyType2D.Static)
            body.Velocity = Vector2.Zero;
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        ReleaseAgent();
    }
}
