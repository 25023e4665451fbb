using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>An enemy that hurts the hero takes part of that damage back, more on later tiers (none on the first).</summary>
public sealed class RetributionEffect : GearEffect
{
    public FloatVariable? TierDamageMultiplier;

    public FloatVariable? DamageConversionRate;

    public FloatVariable? GeneralMultiplier;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(EnemyController? e, float damage)
    {
        if (e is null || !e.IsAlive())
            return;
        var back = (TierDamageMultiplier?.Value ?? 0f) * LevelTierIndex * (DamageConversionRate?.Value ?? 0f) * (GeneralMultiplier?.Value ?? 0f) * damage;
        e.TakeDamage(back, false, false, null, false, false);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }
}
