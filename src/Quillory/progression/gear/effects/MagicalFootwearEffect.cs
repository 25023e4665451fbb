using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Once the hero has been out of combat hits for a moment, he moves faster until the bonus is taken away.</summary>
public sealed class MagicalFootwearEffect : GearEffect
{
    public float BuffActivationTime;

    public float SpeedMultiplier = 1f;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect() =>
        Hero?.PlayerMovement?.ApplyMagicalFootwearBuff(BuffActivationTime, SpeedMultiplier, Slot);

    public override void ApplyOnLevelLoad() => ApplyEffect();

    public override void Reload()
    {
        if (Hero?.PlayerMovement is not { } movement)
            return;
        movement.DisableMagicalFootwearBuff();
        movement.IsMagicalFootwearActive = false;
    }

    public override void OnTrinketReturned() => Reload();

    public override float[] DescriptionValues() => _descriptionValues = [BuffActivationTime, Percent(SpeedMultiplier)];
}
