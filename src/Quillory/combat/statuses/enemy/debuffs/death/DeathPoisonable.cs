namespace Quillory.Combat;

/// <summary>Its enemy's death releases a poison skill object.</summary>
public sealed class DeathPoisonable : DeathDebuff, IDeathPoisonable
{
    protected override Type Kind => typeof(IDeathPoisonable);

    protected override void Fill(Debuffs slots) => slots.DeathPoison = this;
}
