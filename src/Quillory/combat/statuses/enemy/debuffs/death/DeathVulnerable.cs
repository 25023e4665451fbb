namespace Quillory.Combat;

/// <summary>Its enemy's death releases a vulnerability skill object.</summary>
public sealed class DeathVulnerable : DeathDebuff, IDeathVulnerable
{
    protected override Type Kind => typeof(IDeathVulnerable);

    protected override void Fill(Debuffs slots) => slots.DeathVulnerable = this;
}
