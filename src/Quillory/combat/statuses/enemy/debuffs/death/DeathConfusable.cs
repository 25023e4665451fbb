namespace Quillory.Combat;

/// <summary>Its enemy's death releases a confusion skill object.</summary>
public sealed class DeathConfusable : DeathDebuff, IDeathConfusable
{
    protected override Type Kind => typeof(IDeathConfusable);

    protected override void Fill(Debuffs slots) => slots.DeathConfusion = this;
}
