/*
 * Checks what starting and finishing a level write into the selected save slot, which cards the
 * level start puts in its pool, and when the loading screen shows and hides. StartGameplay puts a
 * recording data manager in place of the boot scene's, with _slot as the selected save, before the
 * gameplay scene loads; tests then read the counters from _slot and the number of saves from
 * _data. The loading screen's texts are tested on a small hand-built set of managers instead of
 * the scenes.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Core;

/// <summary>What a level start and a level end write into the save slot, the card pool it builds, and the loading screen.</summary>
public sealed class RunRecordsTests : GameTest
{
    /// <summary>
    /// Holds a record for each of levels 0 and 1, so a test can see that finishing one leaves the
    /// other alone.
    /// </summary>
    private readonly GameData _slot = new()
    {
        recordsData = new RecordsData(1, [new LevelRecordsData(0, "keyLevel0"), new LevelRecordsData(1, "keyLevel1")]),
    };
    private RecordingDataManager _data = null!;

    private void StartGameplay(UnlockablesDatabase? database = null, GameState? state = null)
    {
        LoadScene("SCN_Boot");
        // The boot scene brings its own data service; this test's stands in for it.
        ReplaceBootDataManager();
        _data = new SceneObject("Data Manager").AddComponent<RecordingDataManager>();
        // The slot under test sits at index 1 behind an empty one, so the selected index and the
        // preference below must both be 1 for writes to reach it.
        _data.AllDatas = [new GameData(), _slot];
        _data.CurrentSaveFileIndex = 1;
        // A direct start selects the slot from the preference again.
        Prefs.LastSelectedSaveSlot = 1;
        _data.Database = database;
        _data.GameState = state;
        LoadScene("SCN_Gameplay");
    }

    [Fact]
    public void ANewRun_CountsInTheSlot_AndSavesIt()
    {
        // The second of slack on either side keeps a stored time that lost its fraction of a
        // second within the range.
        var before = DateTime.Now.AddSeconds(-1);
        // Starting from 4 shows that the counter is raised to 5 and not simply set to 1.
        _slot.playData.numberOfRuns = 4;

        StartGameplay();

        Assert.Equal((5, 1, 1), (_slot.playData.numberOfRuns, _slot.recordsData.runAttempts, _data.Saves));
        Assert.InRange((DateTime)_slot.playData.lastRunDateTime, before, DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void AContinuedRun_CountsNoNewRun()
    {
        StartGameplay(state: new GameState { _levelInfo = { levelId = 1 } });

        Assert.Equal((0, 0, 0), (_slot.playData.numberOfRuns, _slot.recordsData.runAttempts, _data.Saves));
    }

    [Fact]
    public void FinishingALevel_RecordsItsTimeAsACompletion_KeepingTheBestTime()
    {
        StartGameplay();
        var clock = UIGameplayManager.Instance!.HUDManager!.HUDClock!;
        var record = _slot.recordsData.levelRecordData[0];
        // With 42 seconds on the level clock, the total becomes 100 + 42 = 142 and the best time
        // drops from 50 to 42, the smaller of the two.
        record.bestTime = 50;
        record.totalTimeSpent = 100;
        clock.LevelTimer = 42;

        // The record is written within this call; no frame is stepped before the checks.
        LevelManager.Instance!.NextLevel(GameManager.Instance!.LevelInfos[1]);

        Assert.Equal((1, 142, 42), (record.completions, record.totalTimeSpent, record.bestTime));
        Assert.Equal(0, _slot.recordsData.levelRecordData[1].completions);
    }

    [Fact]
    public void TheCardPool_HoldsOneEntryAt100PerUnlockedSkillBlueprint_AndNothingElse()
    {
        // Gives the skill the same id as its unlockable, which lets the last check match each pool
        // entry to its own card.
        SkillBlueprint Blueprint(int id, bool unlocked) => new() { UnlockableId = id, IsUnlocked = unlocked, Skill = new SkillID { Id = id } };
        var database = new UnlockablesDatabase
        {
            Unlockables = [Blueprint(10, true), null, Blueprint(11, false), new Unlockable { UnlockableId = 12, IsUnlocked = true }, Blueprint(13, true)],
        };

        StartGameplay(database);

        var pool = LevelManager.Instance!.RandomSkillsPool;
        // The null entry, the locked blueprint 11 and the unlocked 12, which is not a skill
        // blueprint, must all be left out. Sorting makes the check independent of the pool's
        // order.
        Assert.Equal([10, 13], pool.Select(e => e.UnlockableId).Order());
        Assert.All(pool, e => Assert.Equal((100, e.UnlockableId), (e.Weight, e.Skill!.Id)));
    }

    [Fact]
    public void TheGameplaySceneShowsTheLoadingScreen_WhileTheLevelLoads()
    {
        StartGameplay();
        HandOverGenerator.Install(Host);
        var panel = UICanvasOthersManager.Instance!.PanelLoading!;

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(GameManager.Instance!.LevelInfos[0].LocalizedName, panel.TextLevel!.Text);
        // Time for the installed generator to hand the level over, after which the panel must be
        // hidden.
        Host.StepSeconds(1.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A run clock of 3725 seconds is 1 hour, 2 minutes and 5 seconds. With the clock at 0 the
    /// saved level times are summed instead, 100 + 50 + 20 = 170 seconds or 00:02:50. With neither,
    /// the label keeps its text.
    /// </summary>
    [Theory]
    [InlineData(3725, null, "01:02:05")]
    [InlineData(0, new[] { 100, 50, 20 }, "00:02:50")]
    [InlineData(0, null, "unchanged")]
    public void TheLoadingScreen_ShowsTheLevelAndTheRunClock_OrTheSavedRunsTotal_UntilTheGameStarts(int clockTotal, int[]? savedTimes, string expected)
    {
        var game = new SceneObject("Game").AddComponent<GameManager>();
        game.CurrentLevel = new Level { NameText = { Key = "", DefaultValue = "Cellars" } };
        // A running run's next level starts its clock from the saved total.
        game.TotalRuntime = clockTotal;
        var data = new SceneObject("Data").AddComponent<DataManager>();
        if (savedTimes is not null)
            data.GameState = new GameState { _playerInfo = { levelRuntimes = [.. savedTimes.Select((t, i) => new GameStateLevelTimeInfo(i, t))] } };
        var hub = new SceneObject("Hub").AddComponent<UIGameplayManager>();
        hub.HUDManager = new SceneObject("HUD").AddComponent<HUDManager>();
        hub.HUDManager.HUDClock = new SceneObject("Clock").AddComponent<HUDClock>();
        var panel = new SceneObject("Loading").AddComponent<UILoading>();
        panel.LevelInfoGo = new SceneObject("Level Info");
        // Level info and panel both start switched off, so finding them active later proves that
        // the level start turned them on.
        panel.LevelInfoGo.SetActive(false);
        panel.TextLevel = new SceneObject("Level Text").AddComponent<Label>();
        panel.TextRunTime = new SceneObject("Run Text").AddComponent<Label>();
        panel.TextRunTime.Text = "unchanged";
        panel.SceneObject.SetActive(false);
        var canvas = new SceneObject("Others").AddComponent<UICanvasOthersManager>();
        canvas.PanelLoading = panel;
        // Added last, since its start fills the panel from the game, data and HUD objects built
        // above; the step then lets it run.
        new SceneObject("Level").AddComponent<LevelManager>();
        Host.Step();

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.LevelInfoGo.ActiveSelf);
        Assert.Equal(("Cellars", expected), (panel.TextLevel.Text, panel.TextRunTime.Text));

        hub.StartGame();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    private void ReplaceBootDataManager()
    {
        // Without a boot manager there is nothing to remove, and no frame is spent.
        if (DataManager.Existing is not { } boot)
            return;
        Component.Destroy(boot.SceneObject);
        Host.Step();
    }
}
