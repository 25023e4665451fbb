namespace Quillory.Combat;

/// <summary>Its enemy's death releases an explosion skill object.</summary>
public sealed class DeathExplodable : DeathDebuff, IDeathExplodable
{
    protected override Type Kind => typeof(IDeathExplodable);

    protected override void Fill(Debuffs slots) => slots.DeathExplosion = this;
}
