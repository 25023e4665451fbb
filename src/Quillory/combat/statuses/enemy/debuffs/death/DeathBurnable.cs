namespace Quillory.Combat;

/// <summary>Its enemy's death releases a burn skill object, at the tier of the latest application.</summary>
public sealed class DeathBurnable : DeathDebuff, IDeathBurnable
{
    protected override Type Kind => typeof(IDeathBurnable);

    protected override bool TierAtEveryApplication => true;

    protected override void Fill(Debuffs slots) => slots.DeathBurn = this;
}
