/*
 * Damages a hexed enemy for time spent moving: ApplyStatus sets the damage and the interval,
 * LateUpdate adds up the time and deals the hit, and EndStatus zeroes the values.
 */
using Quillory.Enemies;
using Quillory.Engine.Timing;

namespace Quillory.Combat;

/// <summary>A hex: the enemy takes damage every <see cref="DamageFrequency"/> seconds it spends moving.</summary>
public sealed class Hexable : Debuff, IHexable
{
    [Engine.Assets.NotAuthored] public float MovementDamage { get; set; }

    [Engine.Assets.NotAuthored] public float DamageTimer;

    [Engine.Assets.NotAuthored] public float DamageFrequency { get; set; }

    [Engine.Assets.NotAuthored] public EnemyController? Target { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Hex = this;
        DebuffType = typeof(IHexable);
        Target = Controller;
    }

    public override void ApplyStatus(float duration, float debuffValue, float secondaryStatusValue)
    {
        // DamageTimer is left alone, so a renewed hex keeps its progress toward the next hit.
        MovementDamage = debuffValue;
        DamageFrequency = secondaryStatusValue;
        OnStatusApplied(ExtendedDuration + duration);
    }

    protected override void LateUpdate()
    {
        // Standing still pauses the timer without resetting it.
        if (!IsOnStatus || Target is not { IsDead: false, PositionChanged: true } enemy || enemy.EnemyHealth is not { CurrentHP: > 0f } health)
            return;
        DamageTimer += Clock.DeltaTime;
        if (DamageTimer < DamageFrequency)
            return;
        // Time over the interval is dropped: at 0.5 s with 0.2 s frames, the hit comes at 0.6 and
        // the next count starts from 0.
        DamageTimer = 0f;
        health.TakeDamage(MovementDamage, false, false, null, false, false);
    }

    public override void EndStatus()
    {
        DamageFrequency = MovementDamage = DamageTimer = 0f;
        OnStatusEnd();
    }
}
