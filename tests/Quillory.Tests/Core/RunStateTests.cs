/*
 * Tests how the state of a run is kept, saved, restored and cleared by GameManager and the
 * services around it. Each test gets its own headless host and builds only the managers it needs,
 * with NewGame supplying a game whose initial hit points are 100. Scene loads are exercised with
 * empty registered scenes, so what changes is the managers' reaction to the load and not scene
 * content. The remaining tests call the save, load and reset methods directly and compare the
 * values before and after.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Core;

public sealed class RunStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameManager NewGame(params Level[] levels)
    {
        var obj = new SceneObject("Game Manager");
        // The object stays inactive until the hit point variable and the levels are set, so the
        // component does not wake up without them.
        obj.SetActive(false);
        var game = obj.AddComponent<GameManager>();
        var initialHp = new FloatVariable { Value = 100f };
        // Reaches a private field by its name, so renaming that field breaks these tests when they
        // run and not when they compile.
        typeof(GameManager).GetField("_playerInitialMaxHpVar", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(game, initialHp);
        game.LevelInfos = [.. levels];
        obj.SetActive(true);
        return game;
    }

    [Fact]
    public void AMainMenuLoad_EndsTheRun_WhileOtherLoadsLeaveItAlone()
    {
        SceneManager.RegisterScene("SCN_MainMenu", _ => { });
        SceneManager.RegisterScene("SCN_Other", _ => { });
        var game = NewGame(new Level());
        var difficulties = new SceneObject("Difficulties").AddComponent<DifficultyManager>();
        difficulties.CurrentDifficulty = new Difficulty();
        var data = new SceneObject("Data").AddComponent<RecordingDataManager>();
        var bundles = new SceneObject("Bundles").AddComponent<BundleManager>();
        bundles.UseResourcesVariable = new BoolVariable { Value = true };
        var localization = LocalizationManager.Instance!;
        // Sets values that differ from the cleared ones, such as 150 maximum hit points against
        // the initial 100, so that a reset can be told from no change.
        void StartRun()
        {
            game.CurrentLevel = game.LevelInfos[0];
            game.CurrentTier = new Tier();
            game.PreviousLevelSkills = [new SkillSlot()];
            game.PlayerMaxHP.Value = 150f;
            game.PreviousLevelHp = 20f;
            game.PlayerInitialPotionCharges.Value = 2;
            game.PlayerCurrentPotionCharges.Value = 1;
            data.WasGameStateLoaded = true;
            localization.TextComponents.Add(new TestText());
        }

        StartRun();
        SceneManager.LoadScene("SCN_Other");
        _host.Step(2);
        Assert.NotNull(game.CurrentLevel);
        Assert.Equal(150f, game.PlayerMaxHP.Value);
        // The list of localised texts is emptied by any of these loads, while the run's own values
        // survive a load that is not the main menu.
        Assert.Empty(localization.TextComponents);
        Assert.Empty(data.Calls);
        // Fills everything again, above all the text list that the first load emptied; otherwise
        // its check after the main menu load would prove nothing.
        StartRun();

        SceneManager.LoadScene("SCN_MainMenu");
        _host.Step(2);
        Assert.Null(game.CurrentLevel);
        Assert.Null(game.CurrentTier);
        Assert.Null(game.PreviousLevelSkills);
        Assert.Equal((100f, 100f), (game.PlayerMaxHP.Value, game.PreviousLevelHp));
        Assert.Equal((0, 0), (game.PlayerInitialPotionCharges.Value, game.PlayerCurrentPotionCharges.Value));
        Assert.Null(difficulties.CurrentDifficulty);
        Assert.False(data.WasGameStateLoaded);
        Assert.Empty(localization.TextComponents);
        // The order matters here as well: the data is loaded before the states, once each.
        Assert.Equal(["LoadAllData(False)", "LoadAllStates"], data.Calls);
        // Content comes from the resource store here, so no pack is opened.
        Assert.Equal((false, null), (bundles.MainBundlesLoaded, bundles.MainBundles));
    }

    [Fact]
    public void AMainMenuLoad_WithoutTheResourceSwitch_OpensTheMainPacksOnce_LoggingEachMissingOne()
    {
        using var log = new LogCapture();
        SceneManager.RegisterScene("SCN_MainMenu", _ => { });
        NewGame();
        // This test adds no bundle manager of its own; Instance provides one, with the resource
        // switch left as it is.
        var bundles = BundleManager.Instance!;

        SceneManager.LoadScene("SCN_MainMenu");
        // Packs are looked for on a worker thread; give it real time between frames.
        Assert.True(_host.StepUntil(() => { Thread.Sleep(1); return bundles.MainBundlesLoaded; }, 2000));
        // The second load must not try the packs again. Each of the four logs one failure, so a
        // repeat would push the count past 4.
        SceneManager.LoadScene("SCN_MainMenu");
        _host.Step(5);

        // Empty and not null: the packs were looked for and none opened, unlike the resource store
        // case, where the list stays null.
        Assert.Empty(bundles.MainBundles!);
        Assert.Equal(4, log.Lines.Count(l => l.Contains("LoadBundle: Couldn't load bundle")));
        Assert.Contains(log.Lines, l => l.Contains("Couldn't load bundle generic/general_dependencies"));
    }

    /// <summary>
    /// Only fills a place in the localisation's list, so reloading its text has nothing to do.
    /// </summary>
    private sealed class TestText : ILocalizedText
    {
        public Engine.Scenes.SceneObject? GameObject { get; set; }

        public void ReloadText()
        {
        }
    }

    [Fact]
    public void SaveSkills_MakesNewSlotsSharingTheCards_MarkedSellableAndUnused()
    {
        var game = NewGame();
        var id = new SkillID { WasUsedAsMainSkill = true, WasUsedAsUpgradeSkill = true };
        var main = new MenuSkill(3, id);
        var upgrade = new MenuSkill(1, new SkillID());
        // Covers a full slot, empty slots, and a main card with neither an upgrade nor a SkillID;
        // saving has to accept them all.
        SkillSlot[] hero = [new() { MainSkill = main, UpgradeSkill = upgrade }, new(), new() { MainSkill = new MenuSkill(2, null) }, new()];

        game.SaveSkills(hero);

        var carried = game.PreviousLevelSkills!;
        Assert.Equal(4, carried.Length);
        Assert.All(carried, (slot, i) => Assert.NotSame(hero[i], slot));
        // The slots are new but the cards are the hero's own objects, so marking them sellable
        // shows on the hero's cards too.
        Assert.Same(main, carried[0].MainSkill);
        Assert.Same(upgrade, carried[0].UpgradeSkill);
        Assert.Null(carried[2].UpgradeSkill);
        Assert.True(main.Sellable && upgrade.Sellable && carried[2].MainSkill!.Sellable);
        Assert.False(id.WasUsedAsMainSkill || id.WasUsedAsUpgradeSkill);
    }

    /// <summary>
    /// The columns are the saved level, the id and seconds pairs, the expected times of levels 0
    /// and 1, the level time and the total. In the first row 100 + 50 + 20 = 170, without the 40 of
    /// unknown level 7. In the second the last entry names level 1 and not the saved level 2, so
    /// the level time is 0 and the total 150.
    /// </summary>
    public static TheoryData<int, int[], int, int, int, int> SavedTimes => new()
    {
        // Level ids and seconds in pairs. The saved level's own time comes last, and an unknown level is skipped.
        { 2, [0, 100, 7, 40, 1, 50, 2, 20], 100, 50, 20, 170 },
        // Written as the hero walked through the boss level's gate, with no clock saved: both entries are finished levels.
        { 2, [0, 100, 1, 50], 100, 50, 0, 150 },
    };

    [Theory]
    [MemberData(nameof(SavedTimes))]
    public void LoadTime_KeepsTheFinishedLevels_AndTakesTheLastEntryAsTheSavedLevelsOnlyWhenItNamesIt(
        int savedLevel, int[] pairs, int first, int second, int levelTime, int total)
    {
        Level a = new() { Id = 0 }, b = new() { Id = 1 }, c = new() { Id = 2 };
        var game = NewGame(a, b, c);
        // A leftover value that loading must overwrite, even when no time was saved for the
        // current level.
        game.LevelTime = 33;
        var data = new SceneObject("Data").AddComponent<DataManager>();
        // Entry i takes its id from position 2i and its seconds from 2i + 1.
        var times = Enumerable.Range(0, pairs.Length / 2).Select(i => (GameStateLevelTimeInfo?)new GameStateLevelTimeInfo(pairs[2 * i], pairs[2 * i + 1])).ToArray();
        data.GameState = new GameState { _playerInfo = { levelRuntimes = times }, _levelInfo = { levelId = savedLevel } };

        game.LoadTime();

        // Level 2 must be missing here: its time is still running and belongs in LevelTime, not
        // among the finished levels.
        Assert.Equal(new Dictionary<Level, int> { [a] = first, [b] = second }, game.LevelRuntimes);
        Assert.Equal((levelTime, total), (game.LevelTime, game.TotalRuntime));
    }

    [Fact]
    public void SaveClockTime_KeepsOneEntryPerLevel_WithTheLaterTime()
    {
        var level = new Level();
        var game = NewGame(level);
        game.CurrentLevel = level;
        game.LevelTime = 10;
        game.SaveClockTime();
        // LevelTime is the level's whole time so far, so saving again replaces 10 with 25 and does
        // not add up to 35.
        game.LevelTime = 25;
        game.SaveClockTime();
        Assert.Equal(25, Assert.Single(game.LevelRuntimes).Value);
    }

    [Fact]
    public void Resets_KeepOrDropTheShards_AndTheLevel_AsTheirCallersNeed()
    {
        var game = NewGame(new Level());
        var data = new SceneObject("Data").AddComponent<RecordingDataManager>();
        var gears = new SceneObject("Gears").AddComponent<RecordingGearManager>();
        void Run()
        {
            game.CurrentLevel = game.LevelInfos[0];
            gears.CurrentResetIndex = 2;
            game.PlayerCurrentShards.Value = 9;
            game.PlayerCurrentGold.Value = 30;
            game.TotalRuntime = 50;
        }

        Run();
        // The full reset moves the 9 shards into LostShards, clears the current ones and drops the
        // level.
        game.ResetSkillsAndHp();
        Assert.Equal((9, 0, 0, 0), (game.LostShards, game.PlayerCurrentShards.Value, game.PlayerCurrentGold.Value, game.TotalRuntime));
        Assert.Null(game.CurrentLevel);
        Assert.Equal(["LoadDataEffects"], data.Calls);
        Assert.Equal((1, 0), (gears.Resets, gears.CurrentResetIndex));

        Run();
        // The variant for the end of a game clears the gold but leaves the shards in hand and the
        // level set.
        game.ResetSkillsAndHpOnGameEnd();
        Assert.Equal((9, 9, 0), (game.LostShards, game.PlayerCurrentShards.Value, game.PlayerCurrentGold.Value));
        Assert.NotNull(game.CurrentLevel);
        // The counts run on from the first half, so 2 means that this reset caused one more data
        // call and one more gear reset.
        Assert.Equal((2, 2, 0), (data.Calls.Count, gears.Resets, gears.CurrentResetIndex));
    }

    [Fact]
    public void RightAfterCreation_TheRunStartsEmpty_WithFullHitPoints()
    {
        var game = NewGame();
        Assert.Equal((0, 0, 0), (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value, game.PlayerCurrentPotionCharges.Value));
        Assert.Equal((100f, 100f, 100f), (game.PlayerMaxHP.Value, game.PlayerCurrentHP.Value, game.PreviousLevelHp));
        // With no current level or tier, the tier index is -1.
        Assert.Equal(-1, game.LevelTierIndex);
    }
}
