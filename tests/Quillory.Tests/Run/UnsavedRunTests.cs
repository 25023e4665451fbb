/*
 * Checks that a run on an unwritable save slot still plays, and that the player is warned once per
 * session. The constructor installs rendering, input and audio; the test then blocks the save path
 * in one of two ways, starts a run through RunDriver and reads the on-screen notice. A second run,
 * started from the main menu with key taps, must reuse the slot object held in memory and stay
 * silent. The log capture spans both runs, so its count covers the whole session.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>A data folder whose slot can't be written: the run starts with its starting cards anyway, and the player is told once.</summary>
public sealed class UnsavedRunTests : GameTest
{
    private const string Shown = "Progress won't be saved: the save folder can't be written. You can still play.";

    public UnsavedRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so that two taps of the same key in
    /// a row arrive as two presses.
    /// </summary>
    private void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Host.Step();
        InputManager.Snapshot.SetKey(key, false);
        Host.Step();
    }

    [Theory]
    [InlineData("a folder where save_0.sav goes")]
    [InlineData("a file where the data folder goes")]
    public void A_run_on_a_slot_that_cannot_be_written_offers_the_starting_cards_and_says_once_that_progress_wont_be_saved(string where)
    {
        var root = DataFolder.Path;
        // A directory named save_0.sav blocks only that slot's file, while a plain file used as
        // the data folder blocks every path beneath it.
        if (where.Contains("save_0", StringComparison.Ordinal))
            Directory.CreateDirectory(Path.Combine(root, "SaveData", "save_0.sav"));
        else
        {
            var file = Path.Combine(root, "data");
            File.WriteAllText(file, "not a folder");
            DataFolder.Override(file);
        }
        // Opened before the run starts, because the single warning is logged early and would
        // otherwise be missed.
        using var log = new LogCapture();
        const int seed = 5;
        RandomSources.SetSeed(seed);
        var run = new RunDriver(Host, seed);

        run.StartNewRun();
        var notice = SceneManager.FindComponent<UnsavedProgressNotice>()!;
        Assert.True(notice.Group!.SceneObject.ActiveInHierarchy, run.Failure("the notice is not on screen"));
        var label = notice.Group.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal(Shown, label.Text);
        run.TakeStartingCard();

        // The notice goes after its few seconds; the next run in the same session keeps the slot and says nothing more.
        run.StepSeconds(notice.ShowSeconds + 2f);
        Assert.False(notice.Group.SceneObject.ActiveInHierarchy, run.Failure("the notice stayed"));
        // Kept for a reference comparison after the menu: a slot rebuilt from disk or from
        // defaults would be a different object.
        var slot = DataManager.Instance!.Data;
        LoadScene(SceneHelper.MainMenu);
        MenuRoute.ToRunChoice(Tap);
        MenuRoute.NewRun(Tap);
        run.WaitUntilPlayable();
        run.TakeStartingCard();
        Assert.Same(slot, DataManager.Instance!.Data);
        // One run from StartNewRun and one from the menu make 2; a replaced slot would have lost
        // the first.
        Assert.Equal(2, slot!.playData.numberOfRuns);
        Assert.False(SceneManager.FindComponent<UnsavedProgressNotice>()!.Group!.SceneObject.ActiveInHierarchy, run.Failure("the notice came again"));
        Assert.Single(log.Lines, l => l.Contains("progress won't be saved", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("No unlocked", StringComparison.Ordinal));
    }
}
