namespace Quillory.Combat;

/// <summary>Less damage dealt: its factor is multiplied into the enemy's damage and divided back out at the end.</summary>
public sealed class Weakanable : Debuff, IWeakanable
{
    private IDamage? _damage;

    [Engine.Assets.NotAuthored] public float WeaknessMultiplier { get; set; } = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Weakness = this;
        DebuffType = typeof(IWeakanable);
    }

    private IDamage? DamageSource => _damage ??= Controller?.GetComponent<Damage>();

    public override void ApplyStatus(float duration, float debuffValue)
    {
        var extension = ExtendedDuration;
        if (IsOnStatus)
            EndStatus();
        // A factor of 0 could never be divided back out.
        WeaknessMultiplier = debuffValue == 0f ? 1f : debuffValue;
        OnStatusApplied(extension + duration);
        if (DamageSource is { } damage)
            damage.DamageMultiplier *= WeaknessMultiplier;
    }

    public override void EndStatus()
    {
        var wasOn = IsOnStatus;
        OnStatusEnd();
        if (wasOn && DamageSource is { } damage)
            damage.DamageMultiplier /= WeaknessMultiplier;
    }
}
