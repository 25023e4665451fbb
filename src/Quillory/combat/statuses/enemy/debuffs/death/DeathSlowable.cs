namespace Quillory.Combat;

/// <summary>Its enemy's death releases a slow skill object.</summary>
public sealed class DeathSlowable : DeathDebuff, IDeathSlowable
{
    protected override Type Kind => typeof(IDeathSlowable);

    protected override void Fill(Debuffs slots) => slots.DeathSlow = this;
}
