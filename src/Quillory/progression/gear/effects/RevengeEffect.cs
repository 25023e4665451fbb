using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Takes its HUD slot; its multiplier is authored but nothing applies it.</summary>
public sealed class RevengeEffect : GearEffect
{
    public float DamageMultiplier;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }
}
