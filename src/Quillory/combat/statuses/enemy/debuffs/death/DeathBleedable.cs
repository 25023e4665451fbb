namespace Quillory.Combat;

/// <summary>Its enemy's death releases a bleed skill object.</summary>
public sealed class DeathBleedable : DeathDebuff, IDeathBleedable
{
    protected override Type Kind => typeof(IDeathBleedable);

    protected override void Fill(Debuffs slots) => slots.DeathBleed = this;
}
