namespace Quillory.Combat;

/// <summary>Its enemy's death releases a fear skill object.</summary>
public sealed class DeathFearable : DeathDebuff, IDeathFearable
{
    protected override Type Kind => typeof(IDeathFearable);

    protected override void Fill(Debuffs slots) => slots.DeathFear = this;
}
