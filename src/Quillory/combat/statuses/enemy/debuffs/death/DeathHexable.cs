namespace Quillory.Combat;

/// <summary>Its enemy's death releases a hex skill object.</summary>
public sealed class DeathHexable : DeathDebuff, IDeathHexable
{
    protected override Type Kind => typeof(IDeathHexable);

    protected override void Fill(Debuffs slots) => slots.DeathHex = this;
}
