using System.Globalization;
using System.Text;

namespace Quillory.Core;

public sealed class EnemySpawnChanger : PenaltyModifier
{
    public List<LevelSpawns> ModifiedSpawns { get; set; } = [];

    public override void ApplyPenalty() => DifficultyManager.Instance!.ModifiedSpawns.AddRange(ModifiedSpawns);

    public override string GetTitle() => "Tougher enemies";

    public override string GetRawTitle() => "Tougher enemies";

    public override string GetDescription() => FormatDescription("Tougher enemies");

    public override string GetRawDescription() => string.Empty;

    /// <summary>
    /// A rich text of the groups: each spawn type's name with its enemies, a line break after every third group.
    /// Groups name their enemies by id, so the ids stand in for the enemies' names.
    /// </summary>
    public string GetSpawns(SpawnList? spawns)
    {
        var text = new StringBuilder();
        var groups = spawns?.Spawns ?? [];
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            text.AppendFormat(CultureInfo.InvariantCulture, "<b>{0}: {1}, </b>", group?.SpawnType?.Name, string.Join(", ", group?.EnemyIds ?? []));
            if ((i + 1) % 3 == 0)
                text.Append('\n');
        }
        return text.ToString();
    }
}
