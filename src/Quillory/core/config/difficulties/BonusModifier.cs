namespace Quillory.Core;

/// <summary>A modifier that rewards playing a difficulty.</summary>
public abstract class BonusModifier : DifficultyModifier
{
    public override void ApplyEffect() => ApplyBonus();

    public abstract void ApplyBonus();
}
