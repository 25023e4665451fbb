/*
 * Adds shield points to the hero's health for the buff's duration, records the hit points held
 * beforehand, and clears the whole shield at the end.
 */
using Quillory.Player;
using Quillory.UI.Hud;

namespace Quillory.Combat;

/// <summary>A shield over the hero's hit points: every application adds its amount, a refused one too.</summary>
public sealed class Shield : Buff, IShield
{
    [Engine.Assets.NotAuthored] public IHealth? Health { get; set; }

    [Engine.Assets.NotAuthored] public float ShieldAmount { get; set; }

    [Engine.Assets.NotAuthored] public float HpBeforeShield { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IShield);
        Health = GetComponent<PlayerHealth>();
    }

    public override void ApplyStatus(float duration, float shieldAmount)
    {
        // Capped at the maximum: 120 of 100 hit points is recorded as 100.
        if (Health is { } health)
            HpBeforeShield = MathF.Min(health.CurrentHP, health.MaxHP);
        // An accepted application over a running shield first ends it, zeroing the health's
        // shield; a refused one leaves it. With 30 left, adding 20 gives 20 when accepted and 50
        // when refused.
        ApplyHeroStatus(duration);
        if (Health is not null)
            Health.ShieldAmount += shieldAmount;
        UIGameplayManager.Existing?.HUDManager?.OnHealthUpdatedEvent?.CallListeners();
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        if (Health is not null)
            Health.ShieldAmount = 0f;
        ShieldAmount = 0f;
    }
}
