using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// The last level's boss as shipped, played through the run: the hero walks into its arena, its intro
/// plays and is talked through with the submit key, its death plays its outro, and its mirror ends the
/// game with the camera's flight and the credits. The hero is made untouchable: these runs look at the
/// cinematics, not at the fight.
/// </summary>
public sealed class LastBossTests : GameTest
{
    private const int Seed = 1;

    public LastBossTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    private static UIGameplayManager Hub => UIGameplayManager.Instance!;

    private static CinematicManager Cinematics => CinematicManager.Instance!;

    /// <summary>A new run taken down to the last level by its exits.</summary>
    private RunDriver ToTheLastLevel()
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        driver.MakeHeroUntouchable();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (driver.LevelId != last)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
        return driver;
    }

    private static TemplateEncountersSingle Arena() =>
        RunDriver.CriticalPath().Select(t => t.GetComponent<TemplateEncountersSingle>()).Single(r => r is { IsArena: true })!;

    /// <summary>The hero walks into the arena; the encounter's start is when the intro begins.</summary>
    private static void EnterArena(RunDriver driver, TemplateEncountersSingle arena) =>
        driver.EnterRoom(arena.GetComponent<Template>()!, arena, arena.SelectedEncounter!);

    /// <summary>Frames with the dialogue answered by the key, until the condition holds.</summary>
    private bool PlayUntil(RunDriver driver, Func<bool> condition, float seconds)
    {
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition())
                return true;
            driver.AnswerDialogue();
            Host.Step();
        }
        return condition();
    }

    /// <summary>The boss dies under the hero's blows, dealt as hits are dealt (each capped as the boss caps it).</summary>
    private void KillTheBoss(BossController boss)
    {
        for (var hit = 0; hit < 60 && !boss.IsDead; hit++)
        {
            boss.EnemyHealth!.TakeDamage(boss.EnemyHealth.MaxHP, false, false, null, false, false);
            Host.Step();
        }
        Assert.True(boss.IsDead, "the boss never died");
        // Its death state takes over on its next frame.
        Host.Step(2);
    }

    private static void NoHoldOnTheHero(string when)
    {
        Assert.False(Hub.IsCinematicPlaying, $"the cinematic flag is still set {when}");
        Assert.Equal(0, Hub.InputBlocks.Count);
        Assert.Equal(0, RunDriver.Hero.InputBlockCount);
        Assert.False(RunDriver.Hero.GetInputBlocked(), $"the hero is still held {when}");
    }

    [Fact]
    public void TheWardensIntro_WalksTheHeroIn_ClosesOnTheBoss_TalksUntilTheKeyMovesItOn_RaisesItsBar_AndThenStartsTheFight()
    {
        var driver = ToTheLastLevel();
        var arena = Arena();
        var boss = Cinematics.Boss!;
        var bar = boss.HUDBoss!.BossAnim!.SceneObject;
        // The level begins on its entrance music, the boss waiting in its guard with its bar hidden.
        Assert.Equal("Entrance", AudioEngine.GetState("BGM"));
        Assert.Equal("WardenGuard", boss.CurrentState?.Name);
        Assert.False(bar.ActiveSelf);
        Vector2? walkStart = null;
        arena.OnEncounterStarted!.AddListener(() => walkStart ??= RunDriver.Hero.Transform.Position2D);

        EnterArena(driver, arena);
        Assert.True(Cinematics.IsCinematicPlaying, "walking into the arena started no intro");
        Assert.True(RunDriver.Hero.GetInputBlocked());
        var begun = Engine.Timing.Clock.UnscaledTime;
        bool Since(float seconds) => Engine.Timing.Clock.UnscaledTime - begun >= seconds;

        // The walk: the offset of 2.5 cells each way, 1.4 x 0.812 a cell.
        Assert.True(PlayUntil(driver, () => Since(Cinematics.PlayerTweenTime + 0.05f), 5f));
        var walked = RunDriver.Hero.Transform.Position2D - walkStart!.Value;
        Assert.Equal(3.5f, walked.X, 2);
        Assert.Equal(2.03f, walked.Y, 2);
        Assert.Equal("Open", UICanvasOthersManager.Instance!.CinematicAnim!.CurrentState);
        Assert.Equal("Level2", AudioEngine.GetState("BGM"));

        // The camera closes on the boss, its follow off: no storyteller, so nothing starts the intro yet.
        Assert.True(PlayUntil(driver, () => Since(Cinematics.PlayerTweenTime + Cinematics.CameraTweenTime + 0.05f), 5f));
        var camera = Camera.Main!;
        Assert.Equal(CinematicManager.BossCloseUpSize, camera.OrthographicSize, 2);
        Assert.True(Vector2.Distance(camera.Transform.Position2D, boss.Transform.Position2D) < 0.05f, $"camera at {camera.Transform.Position2D}, boss at {boss.Transform.Position2D}");
        Assert.False(camera.GetComponent<CameraController>()!.Enabled);
        Assert.NotEqual("Intro", boss.Anim!.CurrentStateName);

        // The boss speaks; its line stays until the key moves it on.
        var box = Hub.Dialogue!;
        Assert.True(Host.StepUntil(() => box.IsOpen, 300), "the boss never spoke");
        Host.StepSeconds(3f);
        Assert.True(box.IsOpen);
        Assert.Equal("So the little climber has reached the top of my keep.", box.CurrentText);
        // Each line of the boss is voiced through the narrator.
        Assert.Equal("DLG_Warden_1", AudioManager.Instance!.PlayedNarrations[^1]);
        Assert.False(Cinematics.HasBossEncounterBegun);
        // Sent back to its start when the hero walked in, the boss keeps its guard while it talks.
        Assert.Equal("WardenGuard", boss.CurrentState?.Name);
        Assert.True(PlayUntil(driver, () => box.CurrentText.StartsWith("No one leaves", StringComparison.Ordinal), 3f), "the key did not move the talk on");
        // The box voices a line after its short pause between lines.
        Assert.True(Host.StepUntil(() => AudioManager.Instance.PlayedNarrations[^1] == "DLG_Warden_2", 60), "the second line was not voiced");
        Assert.True(PlayUntil(driver, () => !box.IsOpen, 3f), "the key did not end the talk");

        // The talk's end starts the boss's intro, whose events raise its bar and end the cinematic.
        Assert.True(Host.StepUntil(() => boss.Anim.CurrentStateName == "Intro", 10));
        Assert.True(Host.StepUntil(() => bar.ActiveSelf, 60), "the intro never raised the boss's bar");
        Assert.False(Cinematics.HasBossEncounterBegun);
        Assert.True(Host.StepUntil(() => Cinematics.HasBossEncounterBegun, 120), "the intro never started the fight");

        Assert.Null(Cinematics.CurrentCinematic);
        NoHoldOnTheHero("after the intro");
        Assert.Equal("WardenMarch", boss.CurrentState?.Name);
        Assert.True(boss.Col2D!.Enabled);
        Assert.All(boss.Skills, s => Assert.True(s!.OnCoolDown && s.CoolDownTimer > s.FullCooldown - 0.1f, $"{s.Name} is not on its full cooldown"));
        Host.StepSeconds(Cinematics.CameraTweenTime + 0.1f);
        Assert.Equal(12f, camera.OrthographicSize, 2);
        Assert.True(camera.GetComponent<CameraController>()!.Enabled);
        Assert.Equal("Close", UICanvasOthersManager.Instance!.CinematicAnim!.CurrentState);
        Assert.Equal("Level2", AudioEngine.GetState("BGM"));
    }

    [Fact]
    public void TheWardensDeath_PlaysItsOutro_BurstFlashAndVictoryPose_ThenTheMirrorStands_AndTheStairsAreShut()
    {
        var driver = ToTheLastLevel();
        var arena = Arena();
        EnterArena(driver, arena);
        Assert.True(PlayUntil(driver, () => Cinematics.HasBossEncounterBegun, 20f), "the intro never started the fight");
        var boss = Cinematics.Boss!;
        var hud = boss.HUDBoss!;
        var stairs = Generator().AddedTemplates.Select(t => t.GetComponentInChildren<Exit>()).OfType<Exit>().Single();
        AudioManager.Instance!.PostedEvents.Clear();

        KillTheBoss(boss);

        // The outro holds the hero, untouchable, with the camera on the boss; the death bursts and sounds.
        Assert.Same(Cinematics.OutroCinematics[0], Cinematics.CurrentCinematic);
        Assert.True(RunDriver.Hero.IsInvincible);
        Assert.True(RunDriver.Hero.GetInputBlocked());
        Assert.True(Host.StepUntil(() => AudioManager.Instance.PostedEvents.Contains(CinematicManager.BigDeathSound), 60), "no death sound");
        Assert.Contains(SceneManager.FindComponents<ParticleSystem>(), p => p.SceneObject.Name.StartsWith("Death Burst", StringComparison.Ordinal) && p.SceneObject.Parent is null);
        var white = hud.SceneObject.Find("White Screen")!;
        Assert.True(Host.StepUntil(() => white.ActiveInHierarchy, 60), "the screen never flashed white");
        Assert.True(Host.StepUntil(() => !hud.SceneObject.ActiveSelf, 90), "the boss HUD stayed after its flash");
        Assert.False(arena.SelectedEncounter!.WasDefeated);
        Assert.Null(SceneManager.FindComponent<VazoDefeatedEvents>()!.MirrorExit);

        // The outro's end: the encounter is won, the hero strikes his pose in close-up, the music goes back.
        Assert.True(Host.StepUntil(() => arena.SelectedEncounter.WasDefeated, 60 * 4), "the outro never ended the encounter");
        Assert.False(Cinematics.HasBossEncounterBegun);
        Assert.False(RunDriver.Hero.IsInvincible);
        NoHoldOnTheHero("after the outro");
        Assert.Equal("Entrance", AudioEngine.GetState("BGM"));
        Assert.True(Host.StepUntil(() => RunDriver.Hero.PlayerArt!.Anim!.CurrentStateName == "Victory", 60), "no victory pose");
        Host.StepSeconds(Cinematics.CameraTweenTime);
        Assert.Equal(CinematicManager.VictoryPoseSize, Camera.Main!.OrthographicSize, 2);

        // The mirror is the way out now: the stairs beyond the arena, which led to this level again, are shut.
        var mirror = SceneManager.FindComponent<VazoDefeatedEvents>()!.MirrorExit!;
        Assert.Equal(0, mirror.NextLevel!.Id);
        var level = RunDriver.Level;
        driver.Goto(stairs.Transform.Position2D, exact: true);
        driver.Tap(Key.F);
        Host.StepSeconds(1f);
        Assert.False(level.IsLevelFinishing, "the stairs started the level's finish");
        Assert.False(stairs.SceneObject.ActiveInHierarchy);
        driver.Interact(mirror, mirror.Transform.Position2D);
        Assert.True(level.IsLevelFinishing, "the mirror started no finish");
    }

    private static LevelGeneratorBase Generator() => LevelGeneratorBase.Instance!;

    /// <summary>Down to the last level, through the intro and the fight's end as shipped, the mirror ready.</summary>
    private (RunDriver Driver, Exit Mirror) ToTheMirror(Action? beforeTheFight = null)
    {
        var driver = ToTheLastLevel();
        beforeTheFight?.Invoke();
        var arena = Arena();
        EnterArena(driver, arena);
        Assert.True(PlayUntil(driver, () => Cinematics.HasBossEncounterBegun, 20f), "the intro never started the fight");
        KillTheBoss(Cinematics.Boss!);
        Assert.True(Host.StepUntil(() => arena.SelectedEncounter!.WasDefeated, 60 * 5), "the outro never ended the encounter");
        return (driver, SceneManager.FindComponent<VazoDefeatedEvents>()!.MirrorExit!);
    }

    [Fact]
    public void TheMirror_FliesTheCameraForThreeSeconds_ClosesTheHudAt2Point75_RollsTheCreditsFasterWhileSubmitIsHeld_AndTheirEndLoadsTheFirstLevel()
    {
        var (driver, mirror) = ToTheMirror();
        var game = GameManager.Instance!;
        game.PlayerCurrentShards.Value = 12;
        var level = RunDriver.Level;
        var hud = Hub.HUDManager!.GetComponent<UIAnimator>()!;
        var minimap = Hub.PanelMinimap!.GetComponent<UIAnimator>()!;
        var others = UICanvasOthersManager.Instance!;
        var camera = Camera.Main!;
        // The letterbox gave way to the end cinematic when the mirror was placed: hidden, its credits with it.
        Assert.NotNull(others.CinematicAnim);
        Assert.Null(SceneManager.ActiveScene!.Find("UI Others/Letterbox"));
        Assert.False(others.CinematicAnim!.SceneObject.ActiveSelf);
        Assert.False(others.PanelCreditsActive);

        driver.Interact(mirror, mirror.Transform.Position2D);
        var start = Engine.Timing.Clock.UnscaledTime;
        Assert.True(level.IsLevelFinishing);
        Assert.False(camera.GetComponent<CameraController>()!.Enabled);
        Assert.True(Host.StepUntil(() => hud.CurrentState == "End", 60 * 4), "the HUD never closed");
        var closedAt = Engine.Timing.Clock.UnscaledTime - start;
        Assert.InRange(closedAt, 2.75f - 1f / 30f, 2.75f + 1f / 30f);
        Assert.Equal("End", minimap.CurrentState);
        Assert.True(others.CinematicAnim.SceneObject.ActiveSelf);
        Assert.Equal("EndGame", others.CinematicAnim.CurrentState);
        Host.StepSeconds(0.3f);
        Assert.Equal(Cinematics.EndGameCameraZoom, camera.OrthographicSize, 2);
        Assert.True(Vector2.Distance(camera.Transform.Position2D, mirror.Transform.Position2D) < 0.05f);
        Assert.False(camera.GetComponent<CameraController>()!.Enabled);

        // The credits roll; held submit plays them ten times as fast, and their end loads the first level.
        Assert.True(Host.StepUntil(() => others.PanelCreditsActive, 120), "no credits rolled");
        var credits = others.PanelCredits!;
        Host.StepSeconds(1f);
        var slow = credits.Anim!.NormalizedTime;
        InputManager.Snapshot.SetKey(Key.Enter, true);
        Host.StepSeconds(1f);
        Assert.InRange(credits.Anim.NormalizedTime - slow, 9f * slow, 11f * slow);
        Assert.True(Host.StepUntil(() => LevelManager.Instance != level, 60 * 30), "the credits' end loaded nothing");
        InputManager.Snapshot.SetKey(Key.Enter, false);
        Assert.True(Engine.Timing.Clock.UnscaledTime - start < VazoDefeatedEvents.EndGameFinishDuration);
        driver.WaitUntilPlayable(level);
        Assert.Equal(0, driver.LevelId);
        Assert.Equal(12, game.PlayerCurrentShards.Value);
    }

    /// <summary>
    /// However the boss dies, its fight ends once and leaves nothing holding the hero, and the last level's
    /// mirror stands: with its outro; without one; 0.5 s into its intro, when no outro can follow and the
    /// intro's own late end must not start the fight again; and under a cinematic flag that a talking
    /// character left set. Ten seconds later all of it still holds.
    /// </summary>
    [Theory]
    [InlineData("outro")]
    [InlineData("no outro")]
    [InlineData("killed in the intro")]
    [InlineData("stuck flag")]
    public void ABossDeath_EndsItsFightOnce_LeavesNoFlagOrBlock_AndTheMirrorStands(string how)
    {
        var driver = ToTheLastLevel();
        var arena = Arena();
        var boss = Cinematics.Boss!;
        var ended = 0;
        boss.OnBossDefeated ??= new Engine.Assets.WiredEvent();
        boss.OnBossDefeated.AddListener(() => ended++);
        if (how == "no outro")
            Cinematics.OutroCinematics = [];
        EnterArena(driver, arena);
        if (how == "killed in the intro")
        {
            var begun = Engine.Timing.Clock.Time;
            Assert.True(PlayUntil(driver, () => Engine.Timing.Clock.Time - begun >= 0.5f, 2f));
            Assert.True(Cinematics.IsCinematicPlaying);
        }
        else
            Assert.True(PlayUntil(driver, () => Cinematics.HasBossEncounterBegun, 20f), "the intro never started the fight");
        if (how == "stuck flag")
            Hub.IsCinematicPlaying = true;
        using var log = new LogCapture();

        KillTheBoss(boss);
        Assert.True(Host.StepUntil(() => arena.SelectedEncounter!.WasDefeated, 60 * 5), $"{how}: the boss's death never ended its fight");
        if (how is "killed in the intro" or "stuck flag")
            Assert.True(log.Contains("the fight ends without its outro"), how);
        Host.StepSeconds(10f);

        Assert.Equal(1, ended);
        Assert.True(arena.SelectedEncounter!.WasDefeated);
        Assert.False(Cinematics.HasBossEncounterBegun, $"{how}: the fight began again after the boss's death");
        Assert.Null(Cinematics.CurrentCinematic);
        NoHoldOnTheHero($"10 s after the boss's death ({how})");
        Assert.False(RunDriver.Hero.IsInvincible);
        var control = Camera.Main!.GetComponent<CameraController>()!;
        Assert.True(control.Enabled && control.CameraTargets.Single().Transform == RunDriver.Hero.Transform, $"{how}: the camera is not back on the hero");
        var mirror = SceneManager.FindComponent<VazoDefeatedEvents>()!.MirrorExit;
        Assert.True(mirror is not null && mirror.IsAlive(), $"{how}: no mirror");
        Assert.Equal(0, mirror.NextLevel!.Id);
    }

    /// <summary>
    /// The end of the game's finish runs 200 s; the credits' end ends it first. Either way the first level
    /// loads once: credits left to roll at their own pace end it near a minute in and nothing loads again at
    /// 210 s; without credits it ends at 200 s; the credits' end raised twice loads once.
    /// </summary>
    [Theory]
    [InlineData("credits", 60f, 70f)]
    [InlineData("no credits", 199.9f, 200.2f)]
    [InlineData("two calls", 0f, 70f)]
    public void TheEndOfTheGamesFinish_LoadsTheFirstLevelOnce_AtTheCreditsEndOrAt200Seconds(string how, float earliest, float latest)
    {
        var (driver, mirror) = ToTheMirror(() =>
        {
            if (how == "no credits")
                SceneManager.FindComponent<VazoDefeatedEvents>()!.PanelEndCinematic = null;
        });
        var level = RunDriver.Level;
        using var log = new LogCapture();
        int Loads() => log.Lines.Count(l => l.Contains("Loading SCN_Gameplay for level 0", StringComparison.Ordinal));
        driver.Interact(mirror, mirror.Transform.Position2D);
        var start = Engine.Timing.Clock.Time;
        if (how == "two calls")
        {
            Assert.True(Host.StepUntil(() => UICanvasOthersManager.Existing?.PanelCreditsActive == true, 60 * 10));
            var credits = UICanvasOthersManager.Instance!.PanelCredits!;
            credits.CallLevelFinish();
            credits.CallLevelFinish();
        }
        Assert.True(Host.StepUntil(() => LevelManager.Instance != level, 60 * 210), $"{how}: nothing loaded");
        var loadedAt = Engine.Timing.Clock.Time - start;
        Assert.InRange(loadedAt, earliest, latest);
        driver.WaitUntilPlayable(level);
        var first = LevelManager.Instance;
        // On to 210 s after the mirror: the finish that was cut short raises nothing more.
        var left = 210f - (Engine.Timing.Clock.Time - start);
        if (left > 0f)
            Host.StepSeconds(left);
        Assert.Equal(1, Loads());
        Assert.Same(first, LevelManager.Instance);
        Assert.Equal(0, driver.LevelId);
    }

    /// <summary>
    /// The mirror closes the run: its records, the carried shards and the deleted saved run are on disk as the
    /// credits start, so a program killed in the credits (nothing more written) keeps them.
    /// </summary>
    [Fact]
    public void AProgramKilledInTheCredits_HasKeptTheRunsRecordsAndShards_AndNoSavedRun()
    {
        var (driver, mirror) = ToTheMirror();
        var game = GameManager.Instance!;
        game.PlayerCurrentShards.Value = 17;
        Hub.HUDManager!.HUDClock!.ClockTimer = 900;
        var records = DataManager.Instance!.Data!.recordsData;
        (records.fastestRun, records.slowestRun) = (0, 300);
        DataManager.Instance.SaveGameState(wasLevelGenerated: true, saveClockTime: true);
        Assert.True(File.Exists(Persistence.SlotFixture.StatePath(0)));

        driver.Interact(mirror, mirror.Transform.Position2D);
        Assert.True(Host.StepUntil(() => UICanvasOthersManager.Existing?.PanelCreditsActive == true, 60 * 10), "no credits rolled");
        Host.StepSeconds(5f);

        // Killed here: what is on disk is what the next start finds.
        var slot = Persistence.SlotFixture.ReadSlot(0);
        Assert.InRange(slot.recordsData.fastestRun, 900, 920);
        Assert.Equal(slot.recordsData.fastestRun, slot.recordsData.slowestRun);
        Assert.Equal(17, new Engine.Storage.PreferenceStore(Engine.Storage.Preferences.FileName).GetInt(Prefs.KeyNewRunShards));
        Assert.False(File.Exists(Persistence.SlotFixture.StatePath(0)), "the saved run outlived the run's end");
    }
}
