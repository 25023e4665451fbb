namespace Quillory.Combat;

/// <summary>Its enemy's death releases a root skill object.</summary>
public sealed class DeathRootable : DeathDebuff, IDeathRootable
{
    protected override Type Kind => typeof(IDeathRootable);

    protected override void Fill(Debuffs slots) => slots.DeathRoot = this;
}
