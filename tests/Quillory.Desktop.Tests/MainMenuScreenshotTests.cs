/*
 * Runs the game as a separate process on the fixture's display and judges the main menu by what
 * that process leaves behind. Shot writes an optional input script, starts a fixed-step run that
 * ends with a screenshot, and hands back the loaded picture. The first test counts pixels of known
 * colours inside fixed boxes of two such pictures, so its numbers depend on the menu's layout and
 * palette. The second takes no picture and reads the run's text output instead.
 */
namespace Quillory.Desktop.Tests;

/// <summary>The main menu in the window: its first panel, and the quit question its quit button asks through the confirmation pop-up.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MainMenuScreenshotTests(DisplayFixture display)
{
    /// <summary>
    /// The blue ceiling keeps white text from counting as gold, and the red floor makes a darkened
    /// title drop out of the count.
    /// </summary>
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 130;

    private static bool White((byte R, byte G, byte B) p) => p.R > 220 && p.G > 220 && p.B > 220;

    /// <summary>
    /// The range ends where SelectedFill's begins on red and green, so no pixel counts as both: a
    /// red of 70 can fit here, a red of 100 only there.
    /// </summary>
    private static bool ButtonFill((byte R, byte G, byte B) p) => p.R is > 45 and < 85 && p.G is > 45 and < 85 && p.B is > 70 and < 110;

    // The selected entry's fill, lit well above the others'.
    private static bool SelectedFill((byte R, byte G, byte B) p) => p.R is > 85 and < 125 && p.G is > 85 and < 125 && p.B is > 130 and < 170;

    // The pointer rests in a corner, away from the entries, so the keys' selection is what shows.
    private Picture Shot(TempFolder temp, string name, string? script, int frames = 120)
    {
        // Picture, script and data folder all carry the name, so two shots sharing a temp folder
        // need different names to stay apart.
        var path = temp.File(name + ".png");
        var args = new List<string> { "--scene", "SCN_MainMenu", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--mouse-at", "5,5", "--screenshot", path };
        if (script is not null)
        {
            var file = temp.File(name + ".json");
            File.WriteAllText(file, script);
            args.AddRange(["--input-script", file]);
        }
        var run = GameProcess.Run(display.Display, temp.File("data-" + name), null, [.. args]);
        // Checked before loading, so a failed run reports its own output rather than a picture
        // that cannot be read.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return Picture.Load(path);
    }

    [Fact]
    public void TheFirstPanelShowsTheTitleAndFourEntries_AndTheQuitButtonAsksOverADimmedMenu()
    {
        using var temp = new TempFolder();
        var menu = Shot(temp, "menu", null);
        Assert.True(menu.Count(440, 90, 840, 190, Gold) > 3000, "no title");
        // Play, where the selection starts, then Options, Credits and Quit.
        foreach (var (y, fill) in new[] { (303, (Func<(byte R, byte G, byte B), bool>)SelectedFill), (377, ButtonFill), (450, ButtonFill), (523, ButtonFill) })
        {
            // The box is 280 by 40, about 11,200 pixels, so the fill must cover over half of it,
            // leaving room for the label.
            Assert.True(menu.Count(500, y - 20, 780, y + 20, fill) > 6000, $"no entry at {y}");
            Assert.True(menu.Count(560, y - 15, 720, y + 15, White) > 150, $"no entry text at {y}");
        }

        // Down three times to Quit, then submit.
        var quit = Shot(temp, "quit", "{\"entries\": [{\"time\": 0.5, \"action\": \"UIVertical\", \"value\": -1}, {\"time\": 0.6, \"action\": \"UIVertical\", \"value\": 0}, {\"time\": 0.8, \"action\": \"UIVertical\", \"value\": -1}, {\"time\": 0.9, \"action\": \"UIVertical\", \"value\": 0}, {\"time\": 1.1, \"action\": \"UIVertical\", \"value\": -1}, {\"time\": 1.2, \"action\": \"UIVertical\", \"value\": 0}, "
            + "{\"time\": 1.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.6, \"action\": \"UISubmit\", \"value\": 0}]}", frames: 160);
        // The same box held over 3000 gold pixels in the first picture.
        Assert.True(quit.Count(440, 90, 840, 190, Gold) < 100, "the menu behind the question is not dimmed");
        Assert.True(quit.Count(400, 280, 880, 330, White) > 1500, "no question text");
        Assert.True(quit.Count(460, 415, 550, 450, White) > 100, "no Yes");
        Assert.True(quit.Count(730, 415, 815, 450, White) > 100, "no No");
    }

    [Fact]
    public void PlayTheSlotNewRunThenTheFirstDifficultyStartsARun()
    {
        using var temp = new TempFolder();
        var script = temp.File("run.json");
        // Four submits half a second apart, each released after 0.1 s so that the next one is a
        // new press.
        File.WriteAllText(script, "{\"entries\": [{\"time\": 0.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 0.6, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 1.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.1, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 1.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.6, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 2.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 2.1, \"action\": \"UISubmit\", \"value\": 0}]}");
        var run = GameProcess.Run(display.Display, temp.File("data"), null, "--scene", "SCN_MainMenu", "--frames", "360", "--fixed-step", "--mouse-at", "10,10", "--input-script", script);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Loaded scene SCN_Gameplay", run.Output);
        Assert.Contains("New run starting at level 0", run.Output);
    }
}
