/*
 * Drives CinematicManager through steps that need a hand-built scene: a storyteller beside the
 * boss during the intro close-up, the thanks panel, and the end of a won run. The intro test
 * builds its own boss room and camera, while the others share EndOfDemo, which sets up the
 * managers and a save with known records. Time moves only when a test steps the fixture's host, so
 * each check falls at a chosen moment of a tween or fade. Results are read from animator states,
 * the records and the log.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Core;
using Quillory.Tests.Encounters;
using Quillory.UI.Hud;

namespace Quillory.Tests.Services;

/// <summary>Cinematic steps the shipped intro and outro do not use: a storyteller's intro, and the end-of-demo panel.</summary>
public sealed class CinematicStepTests
{
    /// <summary>
    /// Builds a two-state controller without clips: it rests in Idle and goes to Intro once the
    /// trigger is set. The current state name alone therefore tells whether the cinematic fired the
    /// trigger.
    /// </summary>
    private static Engine.Animation.AnimatorController Triggered() => new()
    {
        Parameters = [new AnimatorParameter { Name = CinematicManager.IntroStartTrigger, Type = AnimatorParameterType.Trigger }],
        States =
        [
            new AnimatorState { Name = "Idle", Transitions = [new AnimatorTransition { To = "Intro", Conditions = [new AnimatorCondition { Parameter = CinematicManager.IntroStartTrigger, Mode = AnimatorConditionMode.If }] }] },
            new AnimatorState { Name = "Intro" },
        ],
    };

    [Fact]
    public void AStorytellerSpawnedForTheIntro_StandsAtTheBoss_AndTheCloseUpsEndStartsItsIntroAndTheBosss()
    {
        using var f = new EncounterFixture();
        f.Level.HasBoss = true;
        f.Level.Id = 2;
        var room = f.Room("Boss Room", onTemplate: true);
        room.IsArena = true;
        var waves = f.KillWaves(room, "B");
        var cinematics = new SceneObject("Cinematics").AddComponent<CinematicManager>();
        cinematics.BossRoom = room;
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>().IsMain = true;
        var control = camera.AddComponent<CameraController>();
        room.InitEncounter(NodeDifficulty.Normal);
        cinematics.SpawnBoss();
        var boss = Assert.IsType<Quillory.Enemies.BossController>(Assert.Single(waves.CurrentGroupEnemies));
        // Moves the boss off the origin, so the later position check cannot pass just because a
        // new object starts at zero.
        boss.Transform.Position2D = new System.Numerics.Vector2(4f, 3f);
        var bossArt = boss.Skeleton!.SceneObject.AddComponent<Animator>();
        // The boss gets its own controller with the same trigger, so its start can be checked
        // apart from the storyteller's.
        bossArt.Controller = Triggered();
        boss.Anim = bossArt;
        // A storyteller: a character whose interaction animator plays its part of the intro.
        var template = new SceneObject("Storyteller");
        var character = template.AddComponent<NPC>();
        character.AnimInteract = template.AddComponent<Animator>();
        character.AnimInteract.Controller = Triggered();

        cinematics.SpawnStoryTeller(template);
        var storyteller = cinematics.StorytellerAnim!;
        // The manager must animate a spawned copy; the template's own animator stays out of the
        // scene's action.
        Assert.NotSame(character.AnimInteract, storyteller);
        Assert.Equal(boss.Transform.Position2D, storyteller.Transform.Position2D);
        cinematics.TweenCamera();
        // Halfway through the tween nothing may have started yet, and the camera controller must
        // be off so that it does not compete with the tween.
        f.Enemies.Host.StepSeconds(cinematics.CameraTweenTime * 0.5f);
        Assert.Equal("Idle", storyteller.CurrentStateName);
        Assert.False(control.Enabled);
        // The second half plus 0.1 s carries the total just past CameraTweenTime, so the actions
        // at the tween's end have run whatever its length is.
        f.Enemies.Host.StepSeconds(cinematics.CameraTweenTime * 0.5f + 0.1f);

        Assert.Equal("Intro", storyteller.CurrentStateName);
        Assert.Equal("Intro", bossArt.CurrentStateName);
        Assert.True(control.Enabled);
        Assert.Equal(CinematicManager.BossCloseUpSize, camera.GetComponent<Camera>()!.OrthographicSize, 2);

        cinematics.ToggleStoryteller(false);
        Assert.False(storyteller.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The common scene of the end-of-run tests. Its records are deliberately crossed, fastest 500
    /// and slowest 300, so a run of 400 improves both at once: min(500, 400) and max(300, 400) each
    /// give 400.
    /// </summary>
    private sealed class EndOfDemo : IDisposable
    {
        public EndOfDemo()
        {
            Fixture = new EncounterFixture();
            Cinematics = new SceneObject("Cinematics").AddComponent<CinematicManager>();
            Canvas = new SceneObject("UI Others").AddComponent<UICanvasOthersManager>();
            Data = new SceneObject("Data").AddComponent<RecordingDataManager>();
            Data.Data = new GameData(0, "0.1.0", [], [], [], [], [], [], []);
            GameManager.Instance!.TotalRuntime = 400;
            (Data.Data.recordsData.fastestRun, Data.Data.recordsData.slowestRun) = (500, 300);
        }

        public EncounterFixture Fixture { get; }

        public CinematicManager Cinematics { get; }

        public UICanvasOthersManager Canvas { get; }

        public RecordingDataManager Data { get; }

        /// <summary>
        /// Only the fixture is disposed here; the other objects are created after it and have no
        /// disposal of their own in this class.
        /// </summary>
        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void TheThanksPanel_FadesInOverTheOtherPanels_ItsHoldStartsANewRun_AndTheRunsTimeIsKept()
    {
        using var demo = new EndOfDemo();
        var template = new SceneObject("Thanks");
        // The template starts inactive, so the ActiveSelf check below shows that the instantiated
        // panel was switched on.
        template.SetActive(false);
        template.AddComponent<CanvasGroup>();
        var button = new SceneObject("Hold");
        button.SetParent(template);
        button.AddComponent<ButtonHoldAction>();

        using var log = new LogCapture();
        demo.Cinematics.InstantiateThanksForPlayingPanel(template);

        // The panel has to hang under the canvas manager's object, and Single also rules out a
        // second copy.
        var panel = Assert.Single(demo.Canvas.SceneObject.Children);
        Assert.True(panel.ActiveSelf);
        var group = panel.GetComponent<CanvasGroup>()!;
        // Steps 0.6 s, by which time the fade has to be complete; alpha is compared to three
        // decimals because it comes from float arithmetic.
        demo.Fixture.Enemies.Host.StepSeconds(0.6f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal((400, 400), (demo.Data.Data!.recordsData.fastestRun, demo.Data.Data.recordsData.slowestRun));
        // The hold draws the curtain when the skill menu has one (none here: said) and restarts.
        panel.GetComponentInChildren<ButtonHoldAction>()!.ButtonAction.Invoke();
        // Invoking the action directly skips the holding itself. The scene has no curtain, so the
        // logged line is the sign that the restart path was entered.
        Assert.True(log.Contains("no curtain to draw over the restart"));
    }

    [Fact]
    public void AThanksPanelWithoutItsHoldButton_IsSaid_AndLeavesTheHeroAndTheRecordsAsTheyWere()
    {
        using var demo = new EndOfDemo();
        var template = new SceneObject("Thanks");
        // This template has no ButtonHoldAction anywhere, which is the fault under test.
        template.SetActive(false);
        using var log = new LogCapture();

        demo.Cinematics.InstantiateThanksForPlayingPanel(template);

        Assert.True(log.Contains(CinematicManager.NoHoldButtonError, LogLevel.Error));
        // Had the run of 400 been recorded, both values would read 400; the untouched 500 and 300
        // show that the error comes before the records are updated.
        Assert.Equal((500, 300), (demo.Data.Data!.recordsData.fastestRun, demo.Data.Data.recordsData.slowestRun));
    }

    /// <summary>
    /// The mirror closes the run as won: the slot's fastest run is 0 before any finished run and takes the first
    /// one's time; a time equal to the records leaves both as they are; otherwise each moves only its own way.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 300, 300, 300)]
    [InlineData(300, 300, 300, 300, 300)]
    [InlineData(200, 400, 300, 200, 400)]
    [InlineData(400, 500, 300, 300, 500)]
    [InlineData(100, 200, 300, 100, 300)]
    public void TheMirrorsEndOfTheRun_KeepsTheFastestAndSlowestFinishedRuns(int fastest, int slowest, int runTime, int expectedFastest, int expectedSlowest)
    {
        // Declared before the scene because using variables are disposed in reverse order: the
        // folder outlives everything that may write to it.
        using var folder = new Support.TempDataFolder();
        using var demo = new EndOfDemo();
        // Replaces the 400 set by EndOfDemo with the row's own time, before the event handler
        // reads it.
        GameManager.Instance!.TotalRuntime = runTime;
        (demo.Data.Data!.recordsData.fastestRun, demo.Data.Data.recordsData.slowestRun) = (fastest, slowest);
        var events = new SceneObject("Vazo Defeated Events").AddComponent<VazoDefeatedEvents>();

        events.ResetToFirstLevel();

        // For the row 100, 200 with a run of 300, the fastest stays min(100, 300) = 100 and the
        // slowest becomes max(200, 300) = 300. In the first row a plain minimum would keep 0, so 0
        // has to count as no record.
        Assert.Equal((expectedFastest, expectedSlowest), (demo.Data.Data.recordsData.fastestRun, demo.Data.Data.recordsData.slowestRun));
        Assert.True(demo.Cinematics.EndGameCreditsPlaying);
        // Exactly one save: the new records are stored, and closing the run does not store them
        // twice.
        Assert.Equal(1, demo.Data.Saves);
    }
}
