namespace Quillory.Combat;

/// <summary>Its enemy's death releases a stun skill object.</summary>
public sealed class DeathStunnable : DeathDebuff, IDeathStunnable
{
    protected override Type Kind => typeof(IDeathStunnable);

    protected override void Fill(Debuffs slots) => slots.DeathStun = this;
}
