/*
 * Builds a debug panel by hand, with or without its image and label, and compares what reaches the
 * label with what reaches the log. LogCapture is opened before Make in these tests, so errors
 * written while the manager starts are counted too.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Tests.Support;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>The on-screen debug log: what it shows and what it writes to the log, and what it does without its panel or label.</summary>
public sealed class DebugManagerTests() : GameTest(contentScenes: false)
{
    private DebugManager Make(bool panel, bool label)
    {
        var root = new SceneObject("Debug Panel");
        // Kept inactive while the parts are added, so the manager comes to life with its image and
        // child label already in place.
        root.SetActive(false);
        if (panel)
            root.AddComponent<Image>();
        if (label)
        {
            var text = new SceneObject("Debug Text");
            text.SetParent(root);
            // Text the manager has to clear when it starts; the first test expects an empty label
            // before anything is logged.
            text.AddComponent<Label>().Text = "authored placeholder";
        }
        var manager = root.AddComponent<DebugManager>();
        root.SetActive(true);
        Host.Step();
        return manager;
    }

    [Fact]
    public void Lines_AreShownAndLogged_TheFormattedOnesOnANewLine()
    {
        using var log = new LogCapture();
        var manager = Make(panel: true, label: true);
        Assert.Same(manager, DebugManager.Instance);
        Assert.Equal(string.Empty, manager.DebugText!.Text);

        manager.Log("seed 4");
        manager.LogFormat("{0} of {1} rooms", "3", "12");
        manager.LogFormat("{0} of {1} rooms", "4", "12");

        // The break comes before a formatted line, not after it, so "seed 4" and two LogFormat
        // calls give three lines with no trailing break.
        Assert.Equal("seed 4\n3 of 12 rooms\n4 of 12 rooms", manager.DebugText.Text);
        Assert.True(log.Contains("seed 4", LogLevel.Information));
        Assert.True(log.Contains("4 of 12 rooms", LogLevel.Information));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void WithoutItsPanelOrLabel_ItSaysSo_AndLogsNothingElse(bool panel, bool label)
    {
        using var log = new LogCapture();
        var manager = Make(panel, label);
        manager.Log("seed 4");
        manager.LogFormat("{0} rooms", "3");

        // Exactly two errors for the start-up and both calls together, also when image and label
        // are both missing. The messages themselves must not reach the log.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Line == DebugManager.MissingLine));
        Assert.False(log.Contains("seed 4") || log.Contains("3 rooms"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void AFormatAskingForMoreValuesThanGiven_IsAnErrorLine_NotACrash()
    {
        using var log = new LogCapture();
        var manager = Make(panel: true, label: true);
        manager.Log("before");

        // The format asks for {1} but gets one value. The label keeps "before", and the error
        // carries the raw format so that the faulty call can be found.
        manager.LogFormat("{0} of {1} rooms", "3");

        Assert.Equal("before", manager.DebugText!.Text);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("{0} of {1} rooms", StringComparison.Ordinal));
    }
}
