namespace Quillory.Core;

/// <summary>True while the run is played on the difficulty with this id.</summary>
public sealed class CurrentDifficultyCondition : ConditionVariable
{
    public int DifficultyId { get; set; }

    public override bool Verify() =>
        DifficultyManager.Instance?.CurrentDifficulty is { } current && current.Id == DifficultyId;
}
