namespace Quillory.Combat;

/// <summary>Its enemy's death releases a charm skill object.</summary>
public sealed class DeathCharmable : DeathDebuff, IDeathCharmable
{
    protected override Type Kind => typeof(IDeathCharmable);

    protected override void Fill(Debuffs slots) => slots.DeathCharm = this;
}
