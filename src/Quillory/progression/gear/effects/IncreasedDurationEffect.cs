using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>The base of the effects that lengthen statuses: on while equipped, put back at every level load.</summary>
public abstract class IncreasedDurationEffect : GearEffect
{
    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyOnLevelLoad() => EquipGear(HUDTrinket);

    public override void OnTrinketReturned() => Reload();
}
