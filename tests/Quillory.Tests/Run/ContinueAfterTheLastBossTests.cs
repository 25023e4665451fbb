using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// The last boss beaten, its outro played to its end, then the run quit and the program started again:
/// Continue brings back the won arena with its mirror, and the mirror still ends the game.
/// </summary>
public sealed class ContinueAfterTheLastBossTests : IDisposable
{
    private const int Seed = 1;
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    private static CinematicManager Cinematics => CinematicManager.Instance!;

    private static TemplateEncountersSingle Arena() =>
        RunDriver.CriticalPath().Select(t => t.GetComponent<TemplateEncountersSingle>()).Single(r => r is { IsArena: true })!;

    /// <summary>Frames with the dialogue answered by the key, until the condition holds.</summary>
    private static bool PlayUntil(RunDriver driver, Func<bool> condition, float seconds)
    {
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition())
                return true;
            driver.AnswerDialogue();
            driver.Step();
        }
        return condition();
    }

    /// <summary>The slot's count of kills of the enemy, as it was read from the data folder or counted since.</summary>
    private static uint KillsOf(int enemyId) =>
        DataManager.Instance!.Data!.enemies.Where(r => r is not null && r.enemyId == enemyId).Select(r => r!.killCount).LastOrDefault();

    /// <summary>The slot's unlocked difficulties, by name.</summary>
    private static string Unlocked() =>
        string.Join(", ", DataManager.Instance!.Data!.difficulties.Where(d => d.wasUnlocked).Select(d => d.name));

    [Fact]
    public void QuitAfterTheLastBossesOutro_ContinueAfterARestart_TheWonArenasMirrorEndsTheGameKeepingTheShards()
    {
        _session.StartOnTheMainMenu();
        var driver = _session.NewRun();
        driver.MakeHeroUntouchable();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        RelaunchSession.PlayDownTo(driver, last);

        // The Warden fought as a player fights it: its intro talked through with the key, then the cards until it falls.
        var arena = Arena();
        driver.FightRoom(arena.GetComponent<Template>()!, arena, arena.SelectedEncounter!);
        Assert.Contains("Warden", driver.Boss?.SceneObject.Name ?? "no boss");
        Assert.Contains(driver.Journal, l => l.Contains("answered the line", StringComparison.Ordinal));
        var bossId = driver.Boss!.EnemyId!.Id;
        // The outro's end: no cinematic, the hero free, the mirror standing.
        Assert.True(PlayUntil(driver, () => Cinematics.CurrentCinematic is null && !RunDriver.CinematicHolds && !RunDriver.Hero.GetInputBlocked(), 10f),
            driver.Failure("the outro never gave the hero back"));
        Assert.True(driver.StepUntil(() => RunDriver.Hero.PlayerArt!.Anim!.CurrentStateName == "Victory", 60), driver.Failure("the outro ended without the victory pose"));
        driver.StepSeconds(2f);
        Assert.True(SceneManager.FindComponent<VazoDefeatedEvents>()?.MirrorExit is not null, driver.Failure("the boss's defeat placed no mirror"));
        var game = GameManager.Instance;
        game.PlayerCurrentShards.Value += 9;
        var (gold, shards, kills) = (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value, KillsOf(bossId));
        var unlocked = Unlocked();
        Assert.True(kills > 0, driver.Failure("the Warden's kill was not counted"));

        _session.QuitWithTheKey(driver);
        Assert.True(File.Exists(RelaunchSession.StateFile), driver.Failure("quitting after the outro wrote no run to continue"));
        _session.Relaunch();
        _session.StartOnTheMainMenu();
        Assert.True(RelaunchSession.ContinueButton.Interactable, $"Continue is off after the restart (seed {Seed})");
        driver = _session.Continue();
        driver.StepSeconds(3f);

        // The won arena as it was left: no fight again, no second reward, the mirror the one way on.
        game = GameManager.Instance!;
        Assert.Equal(last, driver.LevelId);
        arena = Arena();
        Assert.True(arena.SelectedEncounter!.WasDefeated, driver.Failure("the rebuilt arena is not won"));
        Assert.False(Cinematics.HasBossEncounterBegun, driver.Failure("the boss fight began again"));
        Assert.Null(Cinematics.CurrentCinematic);
        Assert.False(RunDriver.CinematicHolds, driver.Failure("a cinematic holds the continued run"));
        Assert.Equal((gold, shards), (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value));
        Assert.Equal(kills, KillsOf(bossId));
        Assert.True(unlocked == Unlocked(), driver.Failure($"the continued run unlocked a difficulty again: {unlocked} before the quit, {Unlocked()} now"));
        if (Cinematics.Boss is { } spent && spent.IsAlive())
            Assert.True(spent.DontCountKill, driver.Failure("the boss came back to be fought and counted again"));
        var mirror = SceneManager.FindComponent<VazoDefeatedEvents>()?.MirrorExit;
        Assert.True(mirror is not null && mirror.IsAlive(), driver.Failure("the continued run's won arena has no mirror"));
        Assert.Equal(mirror, Assert.Single(SceneManager.FindComponents<Exit>(), e => e.SceneObject.ActiveInHierarchy));

        // The mirror taken with F: the flight, the credits sped by the held submit key, and the first level before the long finish runs out.
        var level = RunDriver.Level;
        driver.Interact(mirror!, mirror!.Transform.Position2D);
        Assert.True(level.IsLevelFinishing, driver.Failure("the mirror started no finish"));
        Assert.True(driver.StepUntil(() => UICanvasOthersManager.Existing?.PanelCreditsActive == true, 60 * 10), driver.Failure("no credits rolled after the mirror"));
        InputManager.Snapshot.SetKey(Key.Enter, true);
        var loaded = driver.StepUntil(() => LevelManager.Instance != level, (int)(VazoDefeatedEvents.EndGameFinishDuration * 60f));
        InputManager.Snapshot.SetKey(Key.Enter, false);
        Assert.True(loaded, driver.Failure($"nothing loaded within {VazoDefeatedEvents.EndGameFinishDuration} s of the mirror"));
        driver.WaitUntilPlayable(level);
        Assert.Equal(0, driver.LevelId);
        Assert.Equal((0, shards), (GameManager.Instance!.PlayerCurrentGold.Value, GameManager.Instance.PlayerCurrentShards.Value));
        Assert.False(File.Exists(RelaunchSession.StateFile), driver.Failure("the ended run is still there to continue"));
    }
}
