/*
 * Equipping registers a flat bonus for one card colour with the hero's damage component, and
 * returning the trinket removes it by the same id.
 */
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Hits of the hero's cards of one colour deal a flat bonus while it is equipped.</summary>
public sealed class ColorDamageEffect : GearEffect
{
    public int EffectId;

    public SkillTypes Color;

    public SkillSettingsDamage? DamageSettings;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    /// <summary>
    /// The tier is read here, at application; without a hero nothing is registered.
    /// </summary>
    public override void ApplyEffect() => Hero?.PlayerDamage?.AddColorDamage(EffectId, DamageAtCurrentTier(DamageSettings), (int)Color);

    /// <summary>
    /// Reached from ReactivateGears after Reload, only if ReapplyOnLevelLoad is set.
    /// </summary>
    public override void ApplyOnLevelLoad() => ApplyEffect();

    public override void Reload()
    {
    }

    public override void OnTrinketReturned() => Hero?.PlayerDamage?.RemoveColorDamage(EffectId);

    public override float[] DescriptionValues() => _descriptionValues = [DamageAtCurrentTier(DamageSettings)];
}
