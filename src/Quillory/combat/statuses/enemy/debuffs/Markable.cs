namespace Quillory.Combat;

/// <summary>A mark: the next hit on the enemy ends it and lands a second time, multiplied.</summary>
public sealed class Markable : Debuff, IMarkable
{
    [Engine.Assets.NotAuthored] public float DamageMultiplier { get; set; } = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Mark = this;
        DebuffType = typeof(IMarkable);
    }

    public override void ApplyStatus(float duration, float statusValue)
    {
        if (Controller is { IsDead: true } || EnemyStatus?.Buffs.Invulnerability is { IsOnStatus: true })
            return;
        DamageMultiplier = statusValue;
        OnStatusApplied(ExtendedDuration + duration);
    }
}
