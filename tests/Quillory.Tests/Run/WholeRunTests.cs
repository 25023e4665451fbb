using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Xunit.Abstractions;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// A whole run from a new start at level 0, played through the game's own entry points on fixed seeds by a
/// fresh hero with its own hit points: the starting card, the food the fights drop, no help from the test.
/// </summary>
public sealed class WholeRunTests : GameTest
{
    private readonly ITestOutputHelper _output;

    public WholeRunTests(ITestOutputHelper output)
    {
        _output = output;
        InstallDevices();
    }

    private static void InstallDevices()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    /// <summary>
    /// Each seed's run is played once, and every stage is checked on it: each level's exit leads to the next,
    /// the last level's arena held the Warden, and its mirror starts the run again at the first level with the shards kept.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void ANewRun_IsPlayedThroughEveryLevel_AndTheLastBossesMirrorStartsItAgainAtTheFirstLevel_KeepingTheShards(int seed)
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
        Assert.Equal(RunDriver.Hero.PlayerHealth!.MaxHP, RunDriver.Hero.PlayerHealth.CurrentHP);
        Assert.False(RunDriver.Hero.PlayerHealth.IsInvulnerable());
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
        foreach (var line in driver.Journal)
            _output.WriteLine(line);
        _output.WriteLine("hit points lost per level: " + string.Join(", ", driver.LostOnLevel.Select(l => $"{l.Key}: {l.Value:0}")));
        return driver;
    }

    /// <summary>
    /// The same seed twice gives the same fight, frame for frame: the hero's moves and hit points and every
    /// enemy's place and hit points.
    /// </summary>
    [Fact]
    public void AFightOnOneSeed_RepeatsFrameForFrame()
    {
        const int seed = 3;
        var first = FightTrace(Host, seed);
        // The second game starts cold, as a new launch does: engine, services and save folder afresh.
        Host.Dispose();
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost { WaitsForBackgroundReads = true };
        GameTypes.Register();
        ContentScenes.Install();
        InstallDevices();
        var second = FightTrace(host, seed);

        Assert.True(first.Count > 300, $"the fight lasted only {first.Count} frames");
        Assert.True(first.Select(f => f.Split('|').Length).Max() > 1, "no enemy came to the fight");
        var split = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(first.SequenceEqual(second), $"the fights parted at frame {split}:\n{first.ElementAtOrDefault(split)}\n{second.ElementAtOrDefault(split)}");
    }

    private static List<string> FightTrace(HeadlessHost host, int seed)
    {
        RandomSources.SetSeed(seed);
        var driver = new RunDriver(host, seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        var trace = new List<string>();
        driver.FightAWhile(15f, () =>
        {
            var hero = RunDriver.Hero;
            var line = new System.Text.StringBuilder(FormattableString.Invariant($"{hero.Transform.Position2D.X:0.0000},{hero.Transform.Position2D.Y:0.0000},{hero.PlayerHealth!.CurrentHP}"));
            foreach (var enemy in RunDriver.Level.Enemies)
                line.Append(FormattableString.Invariant($"|{enemy.SceneObject.Name},{enemy.Transform.Position2D.X:0.0000},{enemy.Transform.Position2D.Y:0.0000},{enemy.EnemyHealth?.CurrentHP}"));
            trace.Add(line.ToString());
        });
        return trace;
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
