using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>The end of a run: the mirror the last boss leaves, and the restart it leads to.</summary>
public sealed class EndOfRunTests : GameTest
{
    private const int Seed = 3;

    public EndOfRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    [Fact]
    public void TheMirror_LeadsBackToTheFirstLevel_ClosingTheRunAsWon_AndTheNextRunKeepsOnlyTheShards()
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        var game = GameManager.Instance!;
        var level = RunDriver.Level;
        (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value) = (30, 9);
        UIGameplayManager.Instance!.HUDManager!.HUDClock!.ClockTimer = 500;
        var records = DataManager.Instance!.Data!.recordsData;
        (records.fastestRun, records.slowestRun) = (0, 120);
        DataManager.Instance.GameState = new GameState();
        var ordinaryFinish = 0;
        level.OnLevelFinishStart.AddListener(() => ordinaryFinish++);

        var room = RunDriver.Generator.AddedTemplates[0];
        var point = new SceneObject("Mirror Position");
        point.Transform.Position2D = driver.FreeGround(RunDriver.Hero.Transform.Position2D + new System.Numerics.Vector2(2f, 0f));
        var before = new SceneObject("Before Boss Colliders");
        var after = new SceneObject("After Boss Colliders");
        after.SetActive(false);
        // The gameplay scene's own defeat events, set on the first level's entrance, which has no boss arena.
        var events = SceneManager.FindComponent<VazoDefeatedEvents>()!;
        Assert.NotNull(events.MirrorObject);
        events.Parent = room;
        events.MirrorPosition = point.Transform;
        (events.BeforeBossColliders, events.AfterBossColliders) = (before, after);
        Host.Step();

        events.InstantiateMirror();
        Host.Step();

        var mirror = events.MirrorExit!;
        Assert.Same(room.SceneObject, mirror.SceneObject.Parent);
        Assert.Equal(point.Transform.Position2D, mirror.Transform.Position2D);
        Assert.Equal(0, mirror.NextLevel!.Id);
        Assert.Equal((false, true), (before.ActiveSelf, after.ActiveSelf));
        Assert.Equal(200f, level.LevelFinishDuration);

        driver.Interact(mirror, mirror.Transform.Position2D);

        Assert.True(RunDriver.Hero.GetInputBlocked());
        Assert.Equal(0, ordinaryFinish);
        Assert.True(CinematicManager.Instance!.EndGameCreditsPlaying);

        // The run clock went on for the frames of the walk to the mirror.
        Assert.InRange(records.fastestRun, 500, 505);
        Assert.Equal(records.fastestRun, records.slowestRun);
        Assert.Equal(9, Prefs.NewRunShards);
        // The run has ended: the shards it carries are on disk already, whatever happens to the program next.
        Assert.Equal(9, new Engine.Storage.PreferenceStore(Engine.Storage.Preferences.FileName).GetInt(Prefs.KeyNewRunShards));
        Assert.Null(DataManager.Instance.GameState);
        Assert.Equal((0, 9, 0), (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value, game.CurrentLevel!.Id));
        Assert.Null(game.PreviousLevelSkills);
        Assert.Empty(game.LevelRuntimes);

        // The camera flies to the mirror; the credits follow, and their end ends the long finish: the first level
        // loads as for any exit, well before the finish's 200 s.
        Host.StepSeconds(CinematicManager.Instance.EndGameTweenTime);
        var camera = Camera.Main!.Transform.Position2D;
        Assert.True(System.Numerics.Vector2.Distance(camera, point.Transform.Position2D) < 0.05f, $"camera at {camera}");
        Assert.True(UIGameplayManager.Instance!.HUDManager!.GetComponent<Engine.UI.UIAnimator>()!.CurrentState == "End", "the HUD stayed");
        Assert.True(Host.StepUntil(() => LevelManager.Instance != level, 60 * 100), "the credits' end loaded nothing");
        driver.WaitUntilPlayable(level);
        Assert.Equal(0, driver.LevelId);
        Assert.Equal(9, game.PlayerCurrentShards.Value);
        Assert.Null(RunDriver.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill);
        driver.TakeStartingCard();
    }
}
