namespace Quillory.Combat;

/// <summary>Its enemy's death releases a toxic skill object.</summary>
public sealed class DeathToxicicable : DeathDebuff, IDeathToxicable
{
    protected override Type Kind => typeof(IDeathToxicable);

    protected override void Fill(Debuffs slots) => slots.DeathToxic = this;
}
