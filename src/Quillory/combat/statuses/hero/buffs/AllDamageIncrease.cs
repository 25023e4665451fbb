namespace Quillory.Combat;

/// <summary>
/// A factor on every hit the hero deals. Its end divides out only its own factor, so other factors
/// on the hero's damage (a weakness) survive it; a refused re-application changes nothing.
/// </summary>
public sealed class AllDamageIncrease : Buff, IAllDamageIncrease
{
    private bool _applied;

    [Engine.Assets.NotAuthored] public IDamage? Damage { get; set; }

    [Engine.Assets.NotAuthored] public float ExtraDamageMultiplier { get; set; } = 1f;

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IAllDamageIncrease);
        Damage = GetComponent<Damage>();
    }

    public override void ApplyStatus(float duration, float damageMultiplier)
    {
        if (!ApplyHeroStatus(duration))
            return;
        ExtraDamageMultiplier = damageMultiplier == 0f ? 1f : damageMultiplier;
        if (Damage is not null)
            Damage.DamageMultiplier *= ExtraDamageMultiplier;
        _applied = true;
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        if (_applied && Damage is not null)
            Damage.DamageMultiplier /= ExtraDamageMultiplier;
        _applied = false;
        ExtraDamageMultiplier = 1f;
    }
}
