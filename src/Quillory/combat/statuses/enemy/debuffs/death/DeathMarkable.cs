namespace Quillory.Combat;

/// <summary>Its enemy's death releases a mark skill object.</summary>
public sealed class DeathMarkable : DeathDebuff, IDeathMarkable
{
    protected override Type Kind => typeof(IDeathMarkable);

    protected override void Fill(Debuffs slots) => slots.DeathMarked = this;
}
