/*
 * Checks how the game's command line, environment and data folder are handled when they are bad or
 * missing. The option tests call LaunchOptions.Parse inside the test process and compare the
 * parsed values with the warnings a LogCapture collects. The rest start the game through
 * GameProcess and judge it by exit code, printed output and, in one case, a screenshot. Each of
 * those runs gets a fresh TempFolder, where a test first plants its obstacle: a missing home, a
 * plain file where a folder belongs, or a named pipe where a regular file belongs. The pipe tests
 * and the home folder test return at once on Windows.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Desktop.Tests;

/// <summary>What the executable does with a bad command line, a bad environment or a start that fails.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LaunchFailureTests(DisplayFixture display)
{
    /// <summary>
    /// Zero is a valid count and passes silently, while "-3" and "many" also end up as 0 but with a
    /// warning, so the warning is what tells a mistake from a request to run until closed.
    /// </summary>
    [Theory]
    [InlineData("0", 0, false)]
    [InlineData("12", 12, false)]
    [InlineData("-3", 0, true)]
    [InlineData("many", 0, true)]
    public void AFrameCount_OfZeroRunsUntilClosed_AndOnlyOtherBadCountsWarn(string value, int frames, bool warns)
    {
        // The capture has to exist before Parse runs, since the warnings are logged during
        // parsing.
        using var log = new LogCapture();
        var options = LaunchOptions.Parse(["--frames", value]);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(warns, log.Contains(
            $"--frames needs a whole number of frames, 0 or more (0 runs until the window closes), not '{value}'", LogLevel.Warning));
        // Looks at warnings of any wording, so a good count must log none at all, not merely lack
        // the message checked above.
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Negative seeds are accepted, unlike negative frame counts. A rejected value must leave the
    /// option null rather than 0, because 0 would itself be a seed.
    /// </summary>
    [Theory]
    [InlineData("--report-seed", "12", 12, false)]
    [InlineData("--report-seed", "-5", -5, false)]
    [InlineData("--report-seed", "seven", null, true)]
    [InlineData("--seed", "1", 1, false)]
    [InlineData("--seed", "one", null, true)]
    public void ASeed_IsAnyWholeNumber_AndAnythingElseWarnsAndLeavesItClockSeeded(string flag, string value, int? seed, bool warns)
    {
        using var log = new LogCapture();
        var options = LaunchOptions.Parse([flag, value]);
        // The two flags fill separate options, so the row's flag picks which one is compared.
        Assert.Equal(seed, flag == "--seed" ? options.Seed : options.ReportSeed);
        Assert.Equal(warns, log.Contains($"{flag} needs a whole number, not '{value}'", LogLevel.Warning));
    }

    [Fact]
    public void TheTrinketOption_IsRepeated_InItsOrder_AndANonNumberWarnsAndIsLeftOut()
    {
        using var log = new LogCapture();
        var options = LaunchOptions.Parse(["--trinket", "112", "--trinket", "map", "--trinket", "105"]);
        // The bad "map" between two good ids shows that parsing carries on after it, and 112
        // before 105 shows that the ids are kept as given, not sorted.
        Assert.Equal([112, 105], options.Trinkets);
        Assert.True(log.Contains("--trinket needs a trinket blueprint id, a whole number, not 'map'", LogLevel.Warning));
    }

    /// <summary>
    /// The flag after --data-dir must not be swallowed as a folder name. Each row expects its own
    /// option to be true and the other false, and the frame count of 3 shows that parsing stays in
    /// step afterwards.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--fixed-step")]
    public void ADataFolderFlagWithoutAFolder_LeavesTheNextFlagInForce(string next)
    {
        using var log = new LogCapture();
        var options = LaunchOptions.Parse(["--data-dir", next, "--frames", "3"]);
        Assert.Equal(next == "--headless", options.Headless);
        Assert.Equal(next == "--fixed-step", options.FixedStep);
        Assert.Equal(3, options.Frames);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Unknown argument", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rejected rows cover a missing height, a zero side, plain text and a third number. They
    /// carry a null width, which serves below both as the expected size and as the sign that a
    /// warning is due.
    /// </summary>
    [Theory]
    [InlineData("800x600", 800, 600)]
    [InlineData("800", null, null)]
    [InlineData("0x600", null, null)]
    [InlineData("wide", null, null)]
    [InlineData("800x600x2", null, null)]
    public void AWindowSize_IsWidthByHeightInWholePixels_AndAnythingElseWarns(string value, int? width, int? height)
    {
        using var log = new LogCapture();
        var options = LaunchOptions.Parse(["--window-size", value]);
        Assert.Equal(width is null ? null : (width.Value, height!.Value), options.WindowSize);
        Assert.Equal(width is null, log.Contains($"--window-size needs WIDTHxHEIGHT in whole pixels above 0 (such as 1280x720), not '{value}'", LogLevel.Warning));
    }

    [Fact]
    public void AHeadlessRunWithoutAFrameCount_SaysItRunsOneFrame()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(display.Display, temp.File("data"), null, "--headless", "--scene", "SCN_UISample", "--frames", "0");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("without a frame count (--frames N) it runs one frame", run.Output, StringComparison.Ordinal);
        // Searches the whole output, so a warning about anything else in this run fails the test
        // too.
        Assert.DoesNotContain("Warning", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneThatFailsToLoad_IsShownOnScreen_AndFailsTheAutomatedRun()
    {
        using var temp = new TempFolder();
        var shot = temp.File("failed.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", "SCN_NoSuchScene", "--frames", "10", "--fixed-step", "--screenshot", shot);

        // The failure code must come even though the game goes on drawing: the screenshot loaded
        // next has to be written by the same run.
        Assert.True(run.ExitCode == GameSetup.FailureExitCode, $"exit code {run.ExitCode}\n{run.Output}");
        var picture = Picture.Load(shot);
        // Counts reddish pixels in a strip at the top left, where the error text is expected. It
        // proves that something red is drawn there, not what the text says.
        var red = picture.Count(10, 10, 500, 48, p => p.R > 200 && p.G < 110 && p.B < 110);
        Assert.True(red > 150, $"no error text on screen ({red} red pixels)\n{run.Output}");

        // Without a window there is no picture to inspect, so the headless run has to give the
        // reason in its output.
        var headless = GameProcess.Run(display.Display, temp.File("data"), null,
            "--headless", "--scene", "SCN_NoSuchScene", "--frames", 3.ToString(CultureInfo.InvariantCulture));
        Assert.True(headless.ExitCode == GameSetup.FailureExitCode, $"exit code {headless.ExitCode}\n{headless.Output}");
        Assert.Contains("Scene SCN_NoSuchScene couldn't be loaded", headless.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The C library's call that makes a named pipe. It returns 0 on success, which the callers
    /// assert first so that a pipe that was not made isn't mistaken for a game failure.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void AHomeFolderThatIsMissing_GetsTheDataFolderUnderIt_AndTheWorkingFolderStaysEmpty()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var temp = new TempFolder();
        // Only the path is built here. The folder is deliberately not created, so the game has to
        // make it along with the levels beneath it.
        var home = temp.File("missing-home");
        var work = temp.File("work");
        Directory.CreateDirectory(work);

        var run = GameProcess.RunWithDefaultDataFolder(work, new Dictionary<string, string> { ["HOME"] = home },
            "--headless", "--scene", "SCN_UISample", "--frames", "2");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        // Files written relative to the working folder would show up here, which is why that
        // folder starts empty and is separate from the home folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(work));
        var data = Path.Combine(home, ".local", "share", "Quillory");
        Assert.True(Directory.Exists(data), run.Output);
        Assert.Contains($"Preferences and saves in '{data}'", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatCantBeMade_IsSaidOnce_AndANewRunStillOffersItsStartingCards()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // A regular file at the data folder's own path makes creating a directory there fail,
        // whatever the user's permissions.
        File.WriteAllText(data, "not a folder");

        var run = GameProcess.Run(display.Display, data, null, "--headless", "--scene", "SCN_Gameplay", "--frames", "400");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var lines = run.Output.Split('\n');
        Assert.Single(lines, l => l.Contains($"Could not create '{data}'", StringComparison.Ordinal));
        // This count includes the line matched above, so at most one further creation failure, for
        // some other path, may be reported.
        Assert.True(lines.Count(l => l.Contains("Could not create", StringComparison.Ordinal)) <= 2, run.Output);
        Assert.Single(lines, l => l.Contains("progress won't be saved", StringComparison.Ordinal));
        Assert.Contains("New run starting at level 0", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("No unlocked", run.Output, StringComparison.Ordinal);
    }

    /// <summary>A game that opened one of these pipes would wait for ever, and so would a run without a time limit.</summary>
    private static readonly TimeSpan PipeLimit = TimeSpan.FromSeconds(40);

    // Play, the first save slot, New Run, then the first difficulty.
    private const string NewRunScript = "{\"entries\": [{\"time\": 0.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 0.6, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 1.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.1, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 1.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.6, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 2.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 2.1, \"action\": \"UISubmit\", \"value\": 0}]}";

    /// <summary>
    /// The rows put the pipe at a save or state file of slot 0, which the script plays through, or
    /// of a later slot.
    /// </summary>
    [Theory]
    [InlineData("save_2.sav")]
    [InlineData("state_1.sav")]
    [InlineData("save_0.sav")]
    [InlineData("state_0.sav")]
    public void ANamedPipeInPlaceOfASlotOrStateFile_IsPassedOver_AndTheMenuAndANewRunGoOn(string file)
    {
        if (OperatingSystem.IsWindows())
            return;
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(Path.Combine(data, "SaveData"));
        var pipe = Path.Combine(data, "SaveData", file);
        // Octal 600 is 384 in decimal: read and write for the owner, nothing for others. C# has no
        // octal literals, hence the conversion from text.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        var script = temp.File("run.json");
        File.WriteAllText(script, NewRunScript);

        // The gameplay scene is read in the background while frames step, so the run leaves it time to arrive.
        var run = GameProcess.Run(display.Display, data, null, PipeLimit,
            "--headless", "--scene", "SCN_MainMenu", "--frames", "900", "--input-script", script);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        // The message shows that the game noticed the pipe, and the next check shows that it still
        // got through the menu into a run.
        Assert.Contains($"'{pipe}' is not a regular file", run.Output, StringComparison.Ordinal);
        Assert.Contains("New run starting at level 0", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInputScriptThatIsANamedPipe_IsRefused_AndTheRunGoesOn()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var temp = new TempFolder();
        var pipe = temp.File("script.json");
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));

        // Headless and windowed starts are both tried on the same pipe, so refusing it must work
        // either way.
        foreach (var window in new[] { false, true })
        {
            string[] args = window ? ["--scene", "SCN_UISample", "--frames", "5", "--input-script", pipe] : ["--headless", "--scene", "SCN_UISample", "--frames", "2", "--input-script", pipe];
            var run = GameProcess.Run(display.Display, temp.File("data"), null, PipeLimit, args);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.Contains($"'{pipe}' is not a regular file", run.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void APreferencesFileThatIsANamedPipe_IsSkipped_AndTheGameStarts()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // The name comes from Preferences itself, so the pipe stays in the way of the real file if
        // that name changes.
        var pipe = Path.Combine(data, Preferences.FileName);
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));

        var run = GameProcess.Run(display.Display, data, null, "--headless", "--scene", "SCN_UISample", "--frames", "2");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains($"'{pipe}' is not a regular file; not reading it", run.Output, StringComparison.Ordinal);
    }
}
