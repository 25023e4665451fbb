/*
 * Changes a potion's heal through the ref arguments of one ApplyEffect overload, at the moment it
 * is called. Nothing it writes has to be undone, so reload and return do nothing.
 */
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>A potion heals more, spread over a while instead of at once.</summary>
public sealed class ExtendedPotionEffect : GearEffect
{
    public float HealAmountMultiplier = 1f;

    public float HealDuration;

    public SceneObject? MerrowParticle;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(ref bool boolean, ref float floatValue, ref float secondaryValue)
    {
        boolean = true;
        // Scales the amount passed in, 40 at a multiplier of 1.5 becoming 60, while the duration
        // below replaces its argument.
        floatValue *= HealAmountMultiplier;
        secondaryValue = HealDuration;
        PlayOnHero(MerrowParticle);
        Slot?.PlayTrinketParticle(HealDuration);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [Percent(HealAmountMultiplier), HealDuration];
}
