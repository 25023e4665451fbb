namespace Quillory.Combat;

/// <summary>Its enemy's death releases a curse skill object.</summary>
public sealed class DeathCursable : DeathDebuff, IDeathCursable
{
    protected override Type Kind => typeof(IDeathCursable);

    protected override void Fill(Debuffs slots) => slots.DeathCurse = this;
}
