/*
 * Builds one densely filled GameData whose values follow from each entry's index, so two calls
 * give equal slots and a swapped entry shows up in a comparison. The constructor takes the arrays,
 * the initializer sets the tutorial flags and the cards, and the run and record totals are then
 * written into objects the new slot already holds.
 */
using Quillory.Persistence;

namespace Quillory.Tests.Persistence;

/// <summary>A slot of a player well into the game: every member away from its default, sized like the authored catalogues.</summary>
public static class SaveSamples
{
    public static GameData FullSlot(int slot = 2)
    {
        // Entry 3, for example, gets id 103 and the counts 4 and 5. The first 20 entries are
        // skills and the other 20 gear.
        var blueprints = Enumerable.Range(0, 40)
            .Select(i => new BlueprintData(100 + i, $"Blueprint {i}", i % 2 == 0, i, true, i < 20 ? BlueprintType.Skill : BlueprintType.Gear, 5, 60, (uint)i + 1, (uint)i + 2))
            .ToArray();
        var upgrades = Enumerable.Range(0, 20)
            .Select(i => new UpgradeData(200 + i, $"Upgrade {i}", i % 3 == 0, i, 7, true, i % 10, i % 2 == 0, i % 3 + 1, 80))
            .ToArray();
        var difficulties = Enumerable.Range(0, 4).Select(i => new DifficultyData(i, $"Difficulty {i}", true)).ToArray();
        var keys = Enumerable.Range(0, 6).Select(i => new KeyData(i + 1, $"Key {i}", i + 10, i % 2 == 1)).ToArray();
        // Places 3, 10, 17 and 24 are null (i % 7 == 3), so the sample also covers gaps in the
        // array.
        var enemies = Enumerable.Range(0, 30).Select(i => i % 7 == 3 ? null : new EnemyData(i, $"Enemy {i}", (uint)(i * 11), (uint)(i * 13), (uint)i)).ToArray();
        var flags = Enumerable.Range(0, 12).Select(i => new BoolData(i, $"Flag {i}", i % 2 == 0, i % 3 == 0)).ToArray();
        var levels = Enumerable.Range(0, 8)
            .Select(i => new LevelRecordsData(i, $"keyLevel{i}") { completions = i + 1, deaths = i + 2, totalTimeSpent = 600 * i + 1, bestTime = 90 + i })
            .ToArray();
        var data = new GameData(slot, "0.1.0", blueprints, upgrades, difficulties, keys, enemies, flags, levels)
        {
            HasCompletedInventoryTutorial = true,
            HasCompletedMovementTutorial = true,
            HasCompletedPotionTutorial = true,
            HasReceivedFirstPinkCard = true,
            VozevudUses = 4,
            TotalCardsBought = 3,
            CardsBought = ["Firebolt", "Blink", "Quake"],
        };
        data.playData.numberOfRuns = 41;
        // A fixed UTC moment keeps the bytes the same on every run and in every time zone.
        data.playData.lastRunDateTime = new DateTime(2026, 12, 24, 18, 30, 0, DateTimeKind.Utc);
        data.playData.wasDebtAdded = true;
        data.playData.lastRunGold = 321;
        // Writing through this local changes the slot only as long as recordsData is a class; with
        // a struct the totals would land in a copy.
        var records = data.recordsData;
        (records.runAttempts, records.deaths, records.restarts, records.fastestRun, records.slowestRun, records.shortestRun) = (41, 30, 5, 1500, 4000, 200);
        (records.blueprintsLost, records.shardsLost, records.shardsSpent, records.teasDrank, records.cupcakesEaten) = (2, 900, 2400, 77, 120);
        return data;
    }
}
