/*
 * Multiplies a value passed by reference by SlowMultiplier when the type list that comes with it
 * names SkillEventSlow; equipping only stores the HUD trinket.
 */
using Quillory.SkillEvents;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Level hazards' slows on the hero are scaled by a multiplier.</summary>
public sealed class SlowEffect : GearEffect
{
    public float SlowMultiplier = 1f;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(ref float floatValue, Type[] types)
    {
        // Matches the exact type, so a type derived from SkillEventSlow does not count.
        if (Array.IndexOf(types, typeof(SkillEventSlow)) >= 0)
            floatValue *= SlowMultiplier;
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }
}
