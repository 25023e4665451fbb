using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Level hazards hurt the hero less; their slows are a different form it does not answer.</summary>
public sealed class HazardShieldEffect : GearEffect
{
    public float DamageMultiplier = 1f;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(ref float floatValue) => floatValue *= DamageMultiplier;

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [Percent(DamageMultiplier)];
}
