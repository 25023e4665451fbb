using Quillory.Content;
using Quillory.Core;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Tests.Run;

/// <summary>
/// The quit that keeps the run writes the mid-run state only when there is something to come back to, and
/// never in the middle of a boss fight; the slot is written either way.
/// </summary>
public sealed class QuitKeyTests : IDisposable
{
    private const int Seed = 5;
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    private static string SlotFile => Path.Combine(RelaunchSession.SaveFolder, "save_0.sav");

    private static GameData ReadSlot() =>
        FileSerializer.BinaryDeserializeObject<GameData>(File.ReadAllBytes(SlotFile), out _) ?? throw new InvalidOperationException("the slot could not be read");

    [Fact]
    public void QuittingOnTheFirstLevelBeforeAnyCardOrShard_WritesNoState_AndAfterARestartContinueStaysOff()
    {
        _session.StartOnTheMainMenu();
        var driver = _session.NewRun(takeCard: false);
        GameManager.Instance!.PlayerCurrentGold.Value = 12;

        _session.QuitWithTheKey(driver);

        Assert.False(File.Exists(RelaunchSession.StateFile), "a state was written with nothing to come back to");
        Assert.Equal(12, ReadSlot().playData.lastRunGold);
        _session.Relaunch();
        _session.StartOnTheMainMenu();
        // Continue is one of the run's choices, shown once the slot is chosen.
        MenuRoute.ToRunChoice(_session.Tap);
        Assert.False(RelaunchSession.ContinueButton.Interactable, "Continue is offered with no saved run");
    }

    [Fact]
    public void QuittingInTheBossFight_WritesNoState_ButTheSlotIsWritten()
    {
        _session.StartOnTheMainMenu();
        var driver = _session.NewRun();
        RelaunchSession.PlayDownTo(driver, GameManager.Instance!.LevelInfos[^1].Id);
        driver.MakeHeroUntouchable();
        var arena = RunDriver.CriticalPath().Single(t => t.GetComponent<TemplateEncountersSingle>() is { IsArena: true });
        var room = arena.GetComponent<TemplateEncountersSingle>()!;
        driver.EnterRoom(arena, room, room.SelectedEncounter!);
        var cinematics = CinematicManager.Instance!;
        Assert.True(driver.StepUntil(() => cinematics.IsCinematicPlaying || cinematics.HasBossEncounterBegun, 300), driver.Failure("the boss fight never began"));
        GameManager.Instance.PlayerCurrentGold.Value = 77;

        _session.QuitWithTheKey(driver);

        Assert.False(File.Exists(RelaunchSession.StateFile), driver.Failure("the boss fight was written as a run to continue"));
        Assert.Equal(77, ReadSlot().playData.lastRunGold);
    }
}
