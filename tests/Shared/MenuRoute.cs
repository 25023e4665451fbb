using Quillory.Engine.Input;
using Quillory.Engine.UI;

namespace Quillory.Tests.Run;

/// <summary>
/// The main menu's way into a run, with the keys: Play, the selected save slot, then the run's choice of
/// continuing or a new run (and a difficulty for a new one).
/// </summary>
internal static class MenuRoute
{
    public const string RunPanel = "Main Menu Canvas/Run Panel";

    public const string ContinuePath = RunPanel + "/Continue";

    private static string? Selected => EventSystem.Current?.CurrentSelectedObject?.Name;

    /// <summary>From the first panel, Play then the first save slot: the run's choice of that slot shows.</summary>
    public static void ToRunChoice(Action<Key> tap)
    {
        Assert.Equal("Play", Selected);
        tap(Key.Enter);
        Assert.Equal("Save Slot", Selected);
        tap(Key.Enter);
    }

    /// <summary>On the run's choice: New Run (below Continue when there is a run to continue), then Normal.</summary>
    public static void NewRun(Action<Key> tap)
    {
        if (Selected == "Continue")
            tap(Key.Down);
        Assert.Equal("New Run", Selected);
        tap(Key.Enter);
        Assert.Equal("Normal", Selected);
        tap(Key.Enter);
    }
}
