namespace Quillory.Core;

/// <summary>A modifier that makes a difficulty harder.</summary>
public abstract class PenaltyModifier : DifficultyModifier
{
    /// <summary>Authoring state only.</summary>
    public bool IsFoldedInEditor { get; set; }

    public override void ApplyEffect() => ApplyPenalty();

    public abstract void ApplyPenalty();
}
