/*
 * Checks how choosing a difficulty turns its modifiers into the manager's output values, how the
 * next one is unlocked in the save data, how modifiers describe themselves and how tiers set an
 * enemy's hit points. Most tests build difficulties with the Difficulty helper, pass one to
 * SetDifficulty and read the outputs. The unlock tests use Slot to put matching save records and
 * difficulties in place first. The hit point tests set the manager's extra tiers directly and add
 * a game manager that holds the tier table.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

public sealed class DifficultyTests
{
    /// <summary>
    /// Lists left out become empty, and the first-time flag gets id 50 plus the difficulty's id, so
    /// two difficulties with different ids do not share a flag id.
    /// </summary>
    private static Difficulty Difficulty(int id, List<PenaltyModifier>? penalties = null, List<BonusModifier>? bonuses = null) =>
        new()
        {
            Id = id,
            Name = "Difficulty" + id,
            Penalties = penalties ?? [],
            Bonuses = bonuses ?? [],
            FirstTimeBool = new BoolDataVariable { Id = 50 + id },
        };

    /// <summary>
    /// Single values are set and not summed: tier increases of 1 and 3 give 3, not 4. Lists are
    /// joined instead, so a food modifier with two entries adds both, including the one without a
    /// level.
    /// </summary>
    [Fact]
    public void OutputsAggregateSetScalarsAndConcatenateLists()
    {
        using var host = new HeadlessHost();
        var manager = DifficultyManager.Instance!;
        var level = new Level { Id = 1 };
        var hard = Difficulty(1,
            [
                new EnemyTierIncrease { EnemyExtraTiers = 1 },
                new EnemyDamageMultiplier { DamageMultiplier = 1.5f },
                new EnemyTierIncrease { EnemyExtraTiers = 3 },
                new EnemySpawnChanger { ModifiedSpawns = [new LevelSpawns { Level = level }] },
                new FoodDropsModifier { ModifiedFoods = [new LevelFoods { Level = level }, new LevelFoods()] },
                new TeapotDecrease { Teapots = [new LevelTeapots { Level = level }] },
            ],
            [new ShardsModifier { ShardsMultiplier = 2f }]);

        manager.SetDifficulty(hard);

        Assert.Equal(3, manager.EnemyExtraTiers.Value);
        Assert.Equal(1.5f, manager.EnemyDamageMultiplier.Value);
        Assert.Equal(2f, manager.ShardsMultiplier.Value);
        Assert.Single(manager.ModifiedSpawns);
        Assert.Equal(2, manager.FoodModifiers.Count);
        Assert.Single(manager.TeapotModifiers);
    }

    /// <summary>
    /// Setting null changes no output, so the 2 extra tiers stay. Setting a difficulty without
    /// modifiers is different: it resets the outputs to their neutral values, 0 for tiers and 1 for
    /// multipliers.
    /// </summary>
    [Fact]
    public void WithoutACurrentDifficultyOutputsKeepTheirValues()
    {
        using var host = new HeadlessHost();
        var manager = DifficultyManager.Instance!;
        manager.SetDifficulty(Difficulty(1, [new EnemyTierIncrease { EnemyExtraTiers = 2 }]));

        manager.SetDifficulty(null);
        Assert.Equal(2, manager.EnemyExtraTiers.Value);

        manager.SetDifficulty(Difficulty(0));
        Assert.Equal(0, manager.EnemyExtraTiers.Value);
        Assert.Equal(1f, manager.EnemyDamageMultiplier.Value);
        Assert.Equal(1f, manager.ShardsMultiplier.Value);
    }

    [Fact]
    public void SwitchingDifficultyClearsTheLevelsLeftoverOverrides()
    {
        using var host = new HeadlessHost();
        var manager = DifficultyManager.Instance!;
        var level = new Level { Id = 4 };
        manager.SetDifficulty(Difficulty(2,
        [
            new EnemySpawnChanger { ModifiedSpawns = [new LevelSpawns { Level = level }] },
            new FoodDropsModifier { ModifiedFoods = [new LevelFoods { Level = level }] },
        ]));
        // Stands in for what a run leaves on the level object. The switch must clear these fields
        // as well as the manager's lists, or the old difficulty's spawns and food range would stay
        // on the level.
        level.CurrentSpawnGroups = [new SpawnGroup()];
        level.CurrentFoodRange = new IntSliderReference(new IntSliderVariable());

        manager.SetDifficulty(Difficulty(0));

        Assert.Null(level.CurrentSpawnGroups);
        Assert.Null(level.CurrentFoodRange);
        Assert.Empty(manager.ModifiedSpawns);
        Assert.Empty(manager.FoodModifiers);
    }

    /// <summary>
    /// Prepares one save slot with a record per argument, where the record's id, its position and
    /// the difficulty's id all agree. It does not choose a current difficulty, so the caller must
    /// do that before unlocking.
    /// </summary>
    private static (DifficultyManager Manager, RecordingDataManager Data, DifficultyData[] Records) Slot(params bool[] unlocked)
    {
        var data = new SceneObject("Data Manager").AddComponent<RecordingDataManager>();
        var records = unlocked.Select((u, i) => new DifficultyData { difficultyId = i, wasUnlocked = u }).ToArray();
        // The slot in use is the second one and the first is an empty save, so unlocking has to
        // follow the current save index to find the records.
        data.AllDatas = [new GameData(), new GameData { difficulties = records }];
        data.CurrentSaveFileIndex = 1;
        var manager = DifficultyManager.Instance!;
        manager.Difficulties = Enumerable.Range(0, unlocked.Length).Select(i => Difficulty(i)).ToList();
        return (manager, data, records);
    }

    /// <summary>
    /// From difficulty 0, one call unlocks just number 1 and makes it current. Its first-time flag
    /// is set and the data is saved once.
    /// </summary>
    [Fact]
    public void UnlockingTheNextDifficultyMarksItMakesItCurrentAndSaves()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var (manager, data, records) = Slot(true, false, false);
        manager.SetDifficulty(manager.Difficulties[0]);

        manager.UnlockNextDifficulty();

        Assert.True(records[1].wasUnlocked);
        Assert.False(records[2].wasUnlocked);
        Assert.Same(manager.Difficulties[1], manager.CurrentDifficulty);
        Assert.True(manager.Difficulties[1].FirstTimePlaying);
        Assert.Equal(1, data.Saves);
        Assert.Contains("Unlocked difficulty [Difficulty1]", cap.Lines);
    }

    /// <summary>
    /// Difficulty 2 is the last and has no successor; difficulty 0 has one that is already
    /// unlocked. Neither case may move the current difficulty or cause a save.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void UnlockingChangesNothingOnTheLastOrAnAlreadyUnlockedSuccessor(int current)
    {
        using var host = new HeadlessHost();
        var (manager, data, records) = Slot(true, true, false);
        manager.SetDifficulty(manager.Difficulties[current]);

        manager.UnlockNextDifficulty();

        Assert.Same(manager.Difficulties[current], manager.CurrentDifficulty);
        Assert.Equal(0, data.Saves);
        Assert.False(records[2].wasUnlocked);
    }

    /// <summary>
    /// Each line is a sign, the text and a line break, with the modifiers first and the extra lines
    /// after them. The damage modifier is left out because of HasNoDescription, but an extra line
    /// without text still takes a line of its own.
    /// </summary>
    [Fact]
    public void DescriptionsListDescribedModifiersThenExtraLines()
    {
        using var host = new HeadlessHost();
        var difficulty = Difficulty(1,
            [
                new EnemyTierIncrease { EnemyExtraTiers = 2 },
                new EnemyDamageMultiplier { DamageMultiplier = 1.25f, HasNoDescription = true },
                new TeapotDecrease { DescriptionText = new LocalizedString("K", "Fewer refills") },
            ],
            [new ShardsModifier { ShardsMultiplier = 1.5f }]);
        difficulty.ExtraPenaltiesDescriptions = [new LocalizedString("K2", "Bosses enrage"), new LocalizedString()];
        difficulty.ExtraBonusesDescriptions = [new LocalizedString("K3", "More chests")];

        // The leading minus marks a penalty and is not part of the number: the modifier adds 2
        // tiers. On the bonus side, a multiplier of 1.5 is shown as the 50% above 1.
        Assert.Equal("-2 incresed tiers\n-Fewer refills\n-Bosses enrage\n-\n", difficulty.GetPenaltiesDescription());
        Assert.Equal("+Multiplies the amount of Shards found by 50%\n+More chests\n", difficulty.GetBonusesDescription());
    }

    /// <summary>
    /// The percentage is the multiplier minus 1, times 100, rounded to two decimals: 1.125 gives
    /// 12.5 and 1.3333333 gives 33.33. Values such as 1.7 have no exact float form, so without
    /// rounding stray digits could appear. The raw text shows the multiplier unrounded, and pt-BR
    /// uses a decimal comma in both numbers.
    /// </summary>
    public static TheoryData<string, float, string, string> PercentageCases() => new()
    {
        { "en-US", 1.2f, "Increases enemy damage by 20%)", "<b>1.2</b> times increased damage (<b>20%</b>)" },
        { "en-US", 1.4f, "Increases enemy damage by 40%)", "<b>1.4</b> times increased damage (<b>40%</b>)" },
        { "en-US", 1.7f, "Increases enemy damage by 70%)", "<b>1.7</b> times increased damage (<b>70%</b>)" },
        { "en-US", 1.125f, "Increases enemy damage by 12.5%)", "<b>1.125</b> times increased damage (<b>12.5%</b>)" },
        { "en-US", 1.3333333f, "Increases enemy damage by 33.33%)", "<b>1.3333333</b> times increased damage (<b>33.33%</b>)" },
        { "pt-BR", 1.125f, "Increases enemy damage by 12,5%)", "<b>1,125</b> times increased damage (<b>12,5%</b>)" },
        { "pt-BR", 1.7f, "Increases enemy damage by 70%)", "<b>1,7</b> times increased damage (<b>70%</b>)" },
    };

    [Theory]
    [MemberData(nameof(PercentageCases))]
    public void PercentagesShowAtMostTwoDecimals_InTheCurrentCulture_ForEveryPercentageKind(
        string culture, float multiplier, string damage, string rawDamage)
    {
        using var scope = new CultureScope(culture);
        var enemy = new EnemyDamageMultiplier { DamageMultiplier = multiplier };
        var shards = new ShardsModifier { ShardsMultiplier = multiplier };
        // Cuts the number out of the expected damage text by dropping the fixed start and the last
        // two characters, so "Increases enemy damage by 12.5%)" leaves "12.5" for the shards text.
        var percent = damage["Increases enemy damage by ".Length..^2];

        Assert.Equal((damage, rawDamage), (enemy.GetDescription(), enemy.GetRawDescription()));
        Assert.Equal($"Multiplies the amount of Shards found by {percent}%", shards.GetDescription());
        Assert.Equal(rawDamage.Replace("damage", "shards"), shards.GetRawDescription());
    }

    [Fact]
    public void ABadLocalisedFormatLogsAndShowsTheTextAsItIs()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        // The text asks for a second argument that the modifier does not supply, so formatting
        // fails. The description must then return the text unchanged and log a warning that names
        // the modifier.
        var modifier = new EnemyTierIncrease { Name = "Broken", EnemyExtraTiers = 1, DescriptionText = new LocalizedString("K", "{1} tiers") };
        Assert.Equal("{1} tiers", modifier.GetDescription());
        Assert.True(cap.Contains("[EnemyTierIncrease]: Warning: Description of Broken", LogLevel.Warning));
    }

    /// <summary>
    /// The two difficulties are separate objects with the same id, so equality must not depend on
    /// the reference. FirstTimePlaying has no value of its own to keep in step, since setting it
    /// shows up in the flag.
    /// </summary>
    [Fact]
    public void DifficultiesAreEqualByIdAndFirstTimeIsTheirFlag()
    {
        var a = Difficulty(3);
        var b = Difficulty(3);
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(Difficulty(2)));
        a.FirstTimePlaying = true;
        Assert.True(a.FirstTimeBool!.Value);
    }

    /// <summary>
    /// The tier is the level's tier plus the difficulty's and the enemy's own extra tiers, held
    /// within the table: 13 + 3 + 0 is 16 and becomes 14, the last one, and 1 + 0 - 2 is -1 and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(13, 3, 0, 14)]
    [InlineData(1, 0, -2, 0)]
    [InlineData(4, 1, 2, 7)]
    public void CustomHpReadsTheClampedTier(int levelTier, int difficultyTiers, int ownTiers, int expectedTier)
    {
        using var host = new HeadlessHost();
        var tiers = Build.Tiers();
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = tiers;
        game.CurrentTier = tiers.TierValues[levelTier];
        DifficultyManager.Instance!.EnemyExtraTiers.Value = difficultyTiers;
        var hp = new CustomHp { HpQuality = 2, HpMultiplier = 2f, ExtraTiers = ownTiers };

        // In the test table, hit points are tier times 10 plus quality. For tier 7 and quality 2
        // that is 72, and the multiplier of 2 makes 144. The tier handed back must be the clamped
        // one.
        Assert.Equal((expectedTier * 10 + 2) * 2f, hp.GetMaxHp(out var tier));
        Assert.Same(tiers.TierValues[expectedTier], tier);
    }

    /// <summary>
    /// A quality id that the tier table lacks gives 0 hit points and an error naming the enemy, not
    /// an exception.
    /// </summary>
    [Fact]
    public void CustomHpWithAMissingQualityLogsAndAnswers0()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var tiers = Build.Tiers();
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = tiers;
        game.CurrentTier = tiers.TierValues[0];

        Assert.Equal(0f, new CustomHp { Name = "Slime", HpQuality = 9 }.GetMaxHp());
        Assert.True(cap.Contains("[CustomHp]: Error: Slime has no enemy hit points for quality id 9", LogLevel.Error));
    }

    /// <summary>
    /// A comma follows a group's joined ids even when there are none, which is why B reads "B: , ".
    /// The line break comes after the third group's closing tag, and a missing list gives an empty
    /// text.
    /// </summary>
    [Fact]
    public void TheSpawnOverrides_AreListedByGroup_WithALineBreakAfterEveryThirdGroup()
    {
        SpawnGroup Group(string type, params int[] enemies) => new() { SpawnType = new SpawnType { Name = type }, EnemyIds = [.. enemies] };
        var list = new SpawnList { Spawns = [Group("A", 3, 4), Group("B"), Group("C", 7), Group("D", 1)] };

        var text = new EnemySpawnChanger().GetSpawns(list);

        Assert.Equal("<b>A: 3, 4, </b><b>B: , </b><b>C: 7, </b>\n<b>D: 1, </b>", text);
        Assert.Equal(string.Empty, new EnemySpawnChanger().GetSpawns(null));
    }
}
