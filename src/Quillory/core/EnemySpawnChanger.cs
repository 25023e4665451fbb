/*
 * Appends its spawn entries to the DifficultyManager's list when the penalty is applied; the
 * manager must exist by then, and applying twice adds them twice.
 */
namespace Quillory.Core;

public sealed class EnemySpawnChanger : PenaltyModifier
{
    public List<LevelSpawns> ModifiedSpawns { get; set; } = [];

    public override void ApplyPenalty() => DifficultyManager.Instance!.ModifiedSpawns.AddRange(ModifiedSpawns);

    public override string GetTitle() => "Tougher enemies";

    public override string GetRawTitle() => "Tougher enemies";

    public override string GetDescription() => FormatDescription("Tougher enemies");

    public override string GetRawDescription() => string.Empty;
}
