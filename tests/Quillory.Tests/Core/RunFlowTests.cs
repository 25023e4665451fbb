/*
 * Steps the boot and gameplay scenes through a headless host to check how a run starts, resumes
 * and passes from level to level. Most tests enter through StartGameplay, which loads the boot
 * scene, swaps its data service for one the test fills, and only then loads the gameplay scene,
 * because the kind of start is chosen from that data. Later steps either advance the host's clock
 * or call the level manager directly, and the results are read from the shared managers and from
 * the captured log.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Skills;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Core;

/// <summary>The run through the authored boot and gameplay scenes: start branches, phases and the reload.</summary>
public sealed class RunFlowTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so Logged does not see lines captured for an
    /// earlier case.
    /// </summary>
    private readonly LogCapture _log = new();

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Looks the manager up at each use instead of caching it, and is usable only once a scene or
    /// test has created one.
    /// </summary>
    private static GameManager Game => GameManager.Instance!;

    /// <summary>
    /// A null state means there is no saved run. With consumed set, a state is present but marked
    /// as already loaded, so it must not be resumed again.
    /// </summary>
    private void StartGameplay(GameState? state = null, bool consumed = false)
    {
        LoadScene("SCN_Boot");
        // The boot scene brings its own data service; this test's stands in for it.
        ReplaceBootDataManager();
        var data = new SceneObject("Data Manager").AddComponent<DataManager>();
        // Both values have to be in place before the gameplay scene loads, since the level start
        // reads them to choose between a new and a continued run.
        data.GameState = state;
        data.WasGameStateLoaded = consumed;
        LoadScene("SCN_Gameplay");
    }

    /// <summary>
    /// Matches a substring in any line captured so far, so it shows that a message was logged, not
    /// when or how often.
    /// </summary>
    private bool Logged(string text) => _log.Lines.Any(l => l.Contains(text));

    /// <summary>
    /// The second case has a saved run on level 2 that is already used up. Landing on level 0 shows
    /// that the state was ignored and not merely absent.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithNoCurrentLevel_AndNoUnusedSavedRun_ANewRunStartsOnTheFirstLevel(bool hasState, bool consumed)
    {
        StartGameplay(hasState ? new GameState { _levelInfo = { levelId = 2 } } : null, consumed);

        Assert.Equal(0, Game.CurrentLevel!.Id);
        Assert.Same(Game.CurrentLevel.Tier, Game.CurrentTier);
        Assert.Equal((0, 0, 100f), (Game.PlayerCurrentGold.Value, Game.MaxSavedGold.Value, Game.PlayerCurrentHP.Value));
        Assert.False(LevelManager.Instance!.RunIsContinued);
        Assert.True(Logged("[LevelManager]: New run starting at level 0"));
        Assert.Same(DifficultyManager.Instance!.Difficulties[0], DifficultyManager.Instance.CurrentDifficulty);
    }

    [Fact]
    public void TheBeginPhase_EndsAfterItsDuration_OnceTheGeneratorHandsTheLevelOver()
    {
        StartGameplay();
        HandOverGenerator.Install(Host);
        var manager = LevelManager.Instance!;
        var ended = 0;
        // Counts the calls instead of setting a flag, so a phase that ended twice would fail the
        // test.
        manager.OnLevelBeginEnd.AddListener(() => ended++);

        // After 1.2 seconds the phase must still be running; after 3.2 seconds in total it must
        // have ended exactly once.
        Host.StepSeconds(1.2f);
        Assert.Equal(0, ended);
        Host.StepSeconds(2f);

        Assert.Equal(1, ended);
        Assert.True(Logged("[LevelManager]: Level begin phase ended"));
    }

    [Fact]
    public void NothingOfTheLevelIsDrawnUntilItIsReady_AndTheCameraThenStandsOnTheHero()
    {
        LoadScene("SCN_Boot");
        // Loads asynchronously and steps only until the load is done, so the checks below begin
        // before the level start has fired.
        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        Assert.True(Host.StepUntil(() => load.IsDone));
        var manager = LevelManager.Instance!;
        var started = false;
        manager.OnLevelBeginStart.AddListener(() => started = true);
        var hiddenFrames = 0;
        // The level start waits a real second: on a warm machine 1200 frames can pass in less.
        for (var frame = 0; frame < 40_000 && !started; frame++)
        {
            // Checked before each step. The step that raises the start event also ends the loop,
            // so the frame in which the world appears is not tested as hidden.
            Assert.True(Engine.Rendering.RenderSystem.WorldHidden, $"the world showed in frame {frame}, before the level was ready");
            hiddenFrames++;
            Host.Step();
        }

        Assert.True(started, "the level never started");
        // Keeps the loop from passing emptily: if the level started at once, the hidden check
        // would hardly have run.
        Assert.True(hiddenFrames > 30);
        Assert.False(Engine.Rendering.RenderSystem.WorldHidden);
        var hero = manager.Player!.Transform.Position2D;
        var camera = Engine.Rendering.Camera.Main!.Transform.Position2D;
        Assert.True(System.Numerics.Vector2.Distance(hero, camera) < 0.05f, $"camera at {camera}, hero at {hero}");
    }

    [Fact]
    public void AContinuedRunsCameraAlsoStartsOnTheHero()
    {
        LoadScene("SCN_Boot");
        ReplaceBootDataManager();
        // WasGameStateLoaded is left untouched here, so the state counts as unused and the run
        // continues on level 1.
        new SceneObject("Data Manager").AddComponent<DataManager>().GameState = new GameState { _levelInfo = { levelId = 1 } };
        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        Assert.True(Host.StepUntil(() => load.IsDone));
        var manager = LevelManager.Instance!;

        // The end of hiding is the signal here, not the begin event, which a continued run does
        // not raise. The 1200 bounds the wait.
        Assert.True(Host.StepUntil(() => !Engine.Rendering.RenderSystem.WorldHidden, 1200), "the level never showed");

        Assert.True(manager.RunIsContinued);
        Assert.Equal(1, Game.CurrentLevel!.Id);
        var hero = manager.Player!.Transform.Position2D;
        var camera = Engine.Rendering.Camera.Main!.Transform.Position2D;
        Assert.True(System.Numerics.Vector2.Distance(hero, camera) < 0.01f, $"camera at {camera}, hero at {hero}");
    }

    [Fact]
    public void TheBeginPhase_CountsScaledTime_AndEndsInTheFourthQuarterSecondFrame()
    {
        // Uses a bare level manager without scenes, so the test alone sets the durations and
        // starts the phases.
        var manager = new SceneObject("Level").AddComponent<LevelManager>();
        var ended = 0;
        manager.OnLevelBeginEnd.AddListener(() => ended++);
        manager.LevelBeginDuration = 1f;
        manager.LevelFinishDuration = 1f;
        Host.FrameSeconds = 0.25f;
        // This frame passes before the phase starts and is not part of the count below.
        Host.Step();

        manager.StartLevelBegin();
        // Three frames of 0.25 seconds make 0.75, short of the 1 second duration; the fourth
        // reaches 1.0 and ends the phase.
        Host.Step(3);
        Assert.Equal(0, ended);
        Host.Step();
        Assert.Equal(1, ended);

        Clock.TimeScale = 0f;
        manager.StartLevelFinish();
        var finished = 0;
        manager.OnLevelFinishEnd.AddListener(() => finished++);
        // Ten frames would be 2.5 seconds of unscaled time, well over the duration, so a finish
        // phase that ignored the time scale would end here.
        Host.Step(10);
        Assert.Equal(0, finished);
        Clock.TimeScale = 1f;
        Host.Step(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void TheFinishPhase_ReloadsTheGameplayScene_IntoTheNextLevel_CarryingTheRun()
    {
        StartGameplay();
        Host.StepSeconds(3.5f);
        var first = LevelManager.Instance!;
        Game.PlayerCurrentGold.Value = 40;
        Game.PlayerCurrentShards.Value = 7;
        first.Player!.PlayerHealth!.SetCurrentHp(63f);
        var clock = UIGameplayManager.Instance!.HUDManager!.HUDClock!;
        // ClockTimer is the run's time and LevelTimer the current level's. After the reload the 95
        // must still be on the clock, the 30 must be filed under the first level, and the new
        // level's time must start from 0.
        clock.ClockTimer = 95;
        clock.LevelTimer = 30;

        var card = new MenuSkill(2, new SkillID { SkillIcon = null });
        first.Player.PlayerSkillManager!.SetSkillSlots(0, card, null);

        first.NextLevel(Game.LevelInfos[1]);
        // Both hold as soon as NextLevel returns, before any frame is stepped, so the hero can
        // neither act nor be hurt while the level finishes.
        Assert.True(first.Player.GetInputBlocked());
        Assert.True(first.Player.IsInvincible);
        // The reload replaces the level manager, so a different instance marks its end. The
        // pattern also copes with a moment in which there is no instance.
        Assert.True(Host.StepUntil(() => LevelManager.Instance is { } m && m != first));
        Host.Step();

        var hud = UIGameplayManager.Instance!.HUDManager!;
        // Gives the new HUD one real slot and one null, then loads the skills again so that the
        // real slot is filled from the carried cards. The null entry must be tolerated.
        hud.SkillSlots = [new SceneObject("Slot 0").AddComponent<HUDSkillSlot>(), null];
        LevelManager.Instance!.LoadPlayerSkills();
        var shown = hud.SkillSlots[0]!;
        Assert.Equal((2, true), (shown.MainSkill!.Tier, shown.MainSkill.Sellable));
        // The carried card is a new object with the same tier, now sellable, yet the hero's slot
        // and the HUD share that one object.
        Assert.NotSame(card, shown.MainSkill);
        Assert.Same(LevelManager.Instance.Player!.PlayerSkillManager!.SkillSlots[0].MainSkill, shown.MainSkill);
        Assert.Null(shown.UpgradeSkill);

        Assert.Equal(1, Game.CurrentLevel!.Id);
        Assert.True(Logged("[LevelManager]: Next level 1 starting"));
        Assert.Equal((40, 7), (Game.PlayerCurrentGold.Value, Game.PlayerCurrentShards.Value));
        Assert.Equal(63f, LevelManager.Instance!.Player!.PlayerHealth!.CurrentHP);
        Assert.Equal(95, UIGameplayManager.Instance!.HUDManager!.HUDClock!.ClockTimer);
        Assert.Equal(30, Game.LevelRuntimes[Game.LevelInfos[0]]);
        Assert.Equal(0, Game.LevelTime);
    }

    [Fact]
    public void TheReload_DropsTheCachedTemplates_OfCardsTheHeroNoLongerHolds()
    {
        StartGameplay();
        Host.StepSeconds(3.5f);
        var manager = LevelManager.Instance!;
        var kept = new SkillID { Id = 1, SkillBasePath = "templates/missing/card1" };
        var dropped = new SkillID { Id = 2, SkillBasePath = "templates/missing/card2" };
        var cache = SkillCombinationManager.Instance!;
        cache.SkillCombinations.Add(new SkillCombinationGameplay { MainSkillId = 1, UpgradeSkillId = -1, MainSkill = kept });
        cache.SkillCombinations.Add(new SkillCombinationGameplay { MainSkillId = 2, UpgradeSkillId = -1, MainSkill = dropped });
        // Only card 1 is in the hero's slots, so the reload must keep its cache entry and drop the
        // one for card 2.
        manager.Player!.PlayerSkillManager!.SetSkillSlots(0, new MenuSkill(0, kept), null);

        manager.NextLevel(Game.LevelInfos[1]);
        Assert.True(Host.StepUntil(() => LevelManager.Instance is { } m && m != manager));
        Host.Step();

        // The cache object itself outlives the reload, so the missing entry was removed from it
        // and not lost with a replaced cache.
        Assert.Same(cache, SkillCombinationManager.Instance);
        // The start room's cards load templates of their own; only this test's two entries are looked at.
        Assert.Equal([(1, -1)], cache.SkillCombinations.Where(e => e.MainSkill == kept || e.MainSkill == dropped).Select(e => (e.MainSkillId, e.UpgradeSkillId)));
    }

    /// <summary>
    /// Level 2 is in the list and is resumed without a warning. Level 9 is not, so the run goes to
    /// level 0 with a warning but still counts as continued.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(9, 0, true)]
    public void ASavedRun_ContinuesOnItsLevel_OrFallsBackToTheFirst_AndSkipsTheBeginPhase(int savedId, int expectedId, bool warned)
    {
        StartGameplay(new GameState { _levelInfo = { levelId = savedId } });
        var manager = LevelManager.Instance!;
        var started = 0;
        manager.OnLevelBeginStart.AddListener(() => started++);
        var ended = 0;
        manager.OnLevelBeginEnd.AddListener(() => ended++);

        // For a continued run this call raises the end event at once, without a frame being
        // stepped, and leaves out the start event.
        manager.StartLevelBegin();

        Assert.Equal(expectedId, Game.CurrentLevel!.Id);
        Assert.True(manager.RunIsContinued);
        Assert.Equal((0, 1), (started, ended));
        // Compares in both directions, so the warning must also be absent when the saved level
        // exists.
        Assert.Equal(warned, Logged($"The saved run's level {savedId} is not in the level list; falling back to the first level."));
    }

    [Fact]
    public void LoadLevel_WithoutANextLevel_FallsBackToTheFirstLevel()
    {
        StartGameplay();
        // Sets the level directly instead of through NextLevel, so no next level is recorded.
        // Standing on level 2 makes the fall back to 0 visible.
        Game.CurrentLevel = Game.LevelInfos[2];

        LevelManager.Instance!.LoadLevel();
        Host.Step(5);

        Assert.Equal(0, Game.CurrentLevel!.Id);
        Assert.True(Logged("[LevelManager]: Warning: LoadLevel has no next level; falling back to the first level."));
    }

    [Fact]
    public void NextLevel_WithoutAnExit_StepsThroughTheList_AndKeepsTheLast()
    {
        StartGameplay();
        var manager = LevelManager.Instance!;
        // The current level changes within the call, so no frame is needed. The three calls go
        // from 0 to 1, to 2, and then stay on 2, the end of the list.
        manager.NextLevel();
        Assert.Equal(1, Game.CurrentLevel!.Id);
        manager.NextLevel();
        manager.NextLevel();
        Assert.Equal(2, Game.CurrentLevel!.Id);
    }

    private void ReplaceBootDataManager()
    {
        if (DataManager.Existing is not { } boot)
            return;
        Component.Destroy(boot.SceneObject);
        // Steps a frame so that the destroyed manager is gone before the caller adds its own.
        Host.Step();
    }
}
