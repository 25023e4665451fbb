using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>The hero's potions heal by a percentage of their heal while equipped.</summary>
public sealed class PotionHealMultiplierEffect : GearEffect
{
    /// <summary>Percent of the heal a potion keeps: 80 heals 0.8 of it.</summary>
    public float HealMultiplier = 100f;

    private float _initialHealingPercentage = 1f;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect()
    {
        if (Hero is not { } hero)
            return;
        _initialHealingPercentage = hero.PotionHealMultiplier;
        hero.PotionHealMultiplier = _initialHealingPercentage * HealMultiplier * 0.01f;
    }

    public override void ApplyOnLevelLoad() => ApplyEffect();

    public override void Reload()
    {
        if (Hero is { } hero)
            hero.PotionHealMultiplier = _initialHealingPercentage;
    }

    public override void OnTrinketReturned() => Reload();

    public override float[] DescriptionValues() => _descriptionValues = [100f - HealMultiplier];
}
