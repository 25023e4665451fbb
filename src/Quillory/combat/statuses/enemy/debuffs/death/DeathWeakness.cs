namespace Quillory.Combat;

/// <summary>Its enemy's death releases a weakness skill object.</summary>
public sealed class DeathWeakness : DeathDebuff, IDeathWeakness
{
    protected override Type Kind => typeof(IDeathWeakness);

    protected override void Fill(Debuffs slots) => slots.DeathWeakness = this;
}
