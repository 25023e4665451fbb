using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>At its moment, every hit of the hero deals a flat bonus for a while; raised again, the time starts over.</summary>
public sealed class DamageBuffEffect : GearEffect
{
    public int EffectId;

    public SkillSettingsDamage? DamageSettings;

    public float Duration;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
        if (Hero?.PlayerDamage is not { } damage)
            return;
        damage.AddTrinketDamage(EffectId, Duration, DamageAtCurrentTier(DamageSettings), false);
        Slot?.PlayTrinketParticle(Duration);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [DamageAtCurrentTier(DamageSettings), Duration];
}
