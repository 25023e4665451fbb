using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Enemy skill hits of one kind (melee, or not) on the hero are scaled down.</summary>
public sealed class ArmorEffect : GearEffect
{
    /// <summary>The multiplier on the damage: 0.8 takes a fifth away.</summary>
    public float DamageReduction = 1f;

    public bool IsDamageMelee;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(bool boolean, ref float floatValue)
    {
        if (boolean == IsDamageMelee)
            floatValue *= DamageReduction;
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [Percent(DamageReduction)];
}
