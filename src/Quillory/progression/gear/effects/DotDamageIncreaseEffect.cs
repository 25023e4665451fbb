/*
 * Writes the current tier's damage value into the hero's DamageOverTimeIncrease on equip and again
 * on level load, and puts it to 0 when the trinket is returned. The value is assigned, not added,
 * so applying it twice does not stack it.
 */
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>The hero's damage over time deals more while it is equipped.</summary>
public sealed class DotDamageIncreaseEffect : GearEffect
{
    public int EffectId;

    public SkillSettingsDamage? DamageSettings;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect()
    {
        if (Hero?.PlayerDamage is { } damage)
            damage.DamageOverTimeIncrease = DamageAtCurrentTier(DamageSettings);
    }

    public override void ApplyOnLevelLoad() => ApplyEffect();

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
        if (Hero?.PlayerDamage is { } damage)
            damage.DamageOverTimeIncrease = 0f;
    }

    public override float[] DescriptionValues() => _descriptionValues = [DamageAtCurrentTier(DamageSettings)];
}
