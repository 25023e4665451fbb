using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>A whole run from a new start at level 0, played through the game's own entry points on fixed seeds.</summary>
public sealed class WholeRunTests : GameTest
{
    public WholeRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void ANewRun_IsPlayedThroughEveryLevel(int seed) => PlayToTheLastLevelsEnd(seed);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheLastBossDies_AndItsMirrorStartsTheRunAgainAtTheFirstLevel_KeepingTheShards(int seed)
    {
        var driver = PlayToTheLastLevelsEnd(seed);
        // The last level's arena held the Warden as its fight, spawned when the level was made.
        Assert.Contains("Warden", driver.Boss?.SceneObject.Name ?? "no boss");
        var shards = GameManager.Instance!.PlayerCurrentShards.Value;
        Assert.False(CinematicManager.Instance!.HasBossEncounterBegun);
        driver.TakeTheMirror();
        Assert.Equal(0, driver.LevelId);
        Assert.Equal((0, shards), (GameManager.Instance.PlayerCurrentGold.Value, GameManager.Instance.PlayerCurrentShards.Value));
        Assert.Null(RunDriver.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill);
        driver.TakeStartingCard();
    }

    /// <summary>A new run, its starting card, then every level's critical path fought and its exit taken, up to the last level's end.</summary>
    private RunDriver PlayToTheLastLevelsEnd(int seed)
    {
        RandomSources.SetSeed(seed);
        var driver = new RunDriver(Host, seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        // The run's flow is under test here, not the roster's balance: a hero killed mid-run is the next test.
        driver.MakeHeroUntouchable();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (driver.LevelId != last)
        {
            var from = driver.LevelId;
            driver.ClearCriticalPath();
            driver.TakeExit();
            Assert.True(driver.LevelId == from + 1, driver.Failure($"the exit of level {from} led to level {driver.LevelId}"));
            driver.PassEntranceGates();
        }
        driver.ClearCriticalPath();
        return driver;
    }

    [Fact]
    public void AHeroKilledMidRun_EndsTheRunInTheGameOverPanel_AndRestartStartsANewRunAtTheFirstLevel()
    {
        const int seed = 5;
        RandomSources.SetSeed(seed);
        var driver = new RunDriver(Host, seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        var game = GameManager.Instance!;
        game.PlayerCurrentShards.Value = 4;
        var room = RunDriver.CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null });
        var encounters = room.GetComponent<TemplateEncounters>()!;
        driver.EnterRoom(room, encounters, encounters.SelectedEncounter!);
        Assert.True(Host.StepUntil(() => encounters.SelectedEncounter!.CurrentGroupEnemies.Count > 0, 300), driver.Failure("no enemy came"));
        var level = RunDriver.Level;
        var ui = UIGameplayManager.Instance!;

        // The hero stands among the enemies without fighting back until they kill him.
        Assert.True(Host.StepUntil(() => ui.IsGameOver, 60 * 300), driver.Failure($"the enemies of {room.Name} never killed the hero; he has {RunDriver.Hero.PlayerHealth!.CurrentHP} HP"));
        Host.Step(5);

        Assert.True(ui.IsGameOver);
        Assert.True(ui.PanelGameOver!.ActiveInHierarchy);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(level.WasPlayerDefeated);
        Assert.Equal(4, game.LostShards);
        var info = ui.PanelGameOver.GetComponent<UIGameOverInfo>()!;
        Assert.Contains(RunDriver.Hero.EnemySkeletonData!.DisplayName.ToString(), info.TextEnemy!.Text);

        // Restart is the panel's selected button: the submit key presses it.
        InputManager.Snapshot.SetKey(Key.Enter, true);
        Host.Step(2);
        InputManager.Snapshot.SetKey(Key.Enter, false);
        driver.WaitUntilPlayable(level);

        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0, driver.LevelId);
        Assert.Equal((0, 0), (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value));
        Assert.False(UIGameplayManager.Instance!.IsGameOver);
        Assert.Null(RunDriver.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill);
        driver.TakeStartingCard();
    }
}
