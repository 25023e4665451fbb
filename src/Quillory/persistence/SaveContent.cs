using Quillory.Core;
using Quillory.Enemies;
using Quillory.LevelGen;
using Quillory.Progression;

namespace Quillory.Persistence;

/// <summary>
/// The live content a slot is built from and reconciled with. A list is null when the service that holds
/// it is missing: a slot is then neither reconciled nor built for that kind, so a load without the
/// catalogues never drops a slot's records.
/// </summary>
public sealed class SaveContent
{
    public UnlockablesDatabase? Unlockables { get; init; }

    public IReadOnlyList<Difficulty?>? Difficulties { get; init; }

    public IReadOnlyList<BranchKey?>? Keys { get; init; }

    public IReadOnlyList<EnemyID?>? MainEnemies { get; init; }

    public IReadOnlyList<BoolDataVariable?>? Flags { get; init; }

    public IReadOnlyList<Level?>? Levels { get; init; }

    /// <summary>Card ids of the skills repository.</summary>
    public IReadOnlySet<int> SkillIds { get; init; } = new HashSet<int>();

    /// <summary>Food ids of the consumables repository.</summary>
    public IReadOnlySet<int> FoodIds { get; init; } = new HashSet<int>();

    /// <summary>The running build's numeric version, stored in new slots.</summary>
    public string NumericVersion { get; init; } = string.Empty;

    public static SaveContent Current
    {
        get
        {
            var game = GameManager.Existing;
            var data = DataManager.Existing;
            return new SaveContent
            {
                Unlockables = data?.Database,
                Difficulties = DifficultyManager.Existing?.Difficulties,
                Keys = game?.Keys,
                MainEnemies = data?.EnemiesDatabase?.MainEnemies,
                Flags = game?.BoolDatas,
                Levels = game?.LevelInfos,
                NumericVersion = game?.GameVersion?.NumericVersion ?? string.Empty,
                SkillIds = (game?.SkillsRepository?.AllSkills ?? []).Where(s => s is not null).Select(s => s.Id).ToHashSet(),
                FoodIds = (game?.ConsumablesRepository?.Consumables ?? []).Where(c => c is not null).Select(c => c.Id).ToHashSet(),
            };
        }
    }

    /// <summary>The live kill counts start from zero before a slot's are loaded.</summary>
    public void ResetKillCounts()
    {
        foreach (var enemy in MainEnemies ?? [])
        {
            if (enemy is not null)
                enemy.KillCount = 0;
        }
    }
}
