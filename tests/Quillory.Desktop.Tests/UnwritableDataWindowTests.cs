namespace Quillory.Desktop.Tests;

/// <summary>
/// A data folder or slot that can't be written, in the window: the run starts with its starting cards, and
/// the player reads on screen, once, that progress won't be saved. Read-only folders stop only users other
/// than root, so when the tests run as root the game runs as an unprivileged user for those cases.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class UnwritableDataWindowTests(DisplayFixture display)
{
    private const string Notice = "progress won't be saved";

    public static TheoryData<string> Cases => new() { "a folder where save_0.sav goes", "a read-only data folder", "a damaged slot in a read-only data folder" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARunOnASlotThatCantBeWritten_OffersItsStartingCards_AndSaysOnceOnScreenThatProgressWontBeSaved(string where)
    {
        if (OperatingSystem.IsWindows())
            return;
        using var temp = new TempFolder();
        var data = temp.File("data");
        var saves = Path.Combine(data, "SaveData");
        Directory.CreateDirectory(saves);
        // Where the game writes its picture and its own files, whichever user it runs as.
        var output = temp.File("out");
        Directory.CreateDirectory(output);
        File.SetUnixFileMode(output, (UnixFileMode)Convert.ToInt32("777", 8));
        var shot = Path.Combine(output, "run.png");
        string[] args = ["--scene", "SCN_Gameplay", "--frames", "250", "--fixed-step", "--screenshot", shot];

        GameProcess.Result run;
        if (where.StartsWith("a folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.Combine(saves, "save_0.sav"));
            run = GameProcess.Run(display.Display, data, null, args);
        }
        else
        {
            Assert.True(GameProcess.CanRunUnprivileged, "no way to run the game as a user that a read-only folder stops");
            if (where.StartsWith("a damaged", StringComparison.Ordinal))
                File.WriteAllBytes(Path.Combine(saves, "save_0.sav"), [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11))]);
            var readOnly = (UnixFileMode)Convert.ToInt32("555", 8);
            File.SetUnixFileMode(data, readOnly);
            File.SetUnixFileMode(saves, readOnly);
            try
            {
                run = GameProcess.RunUnprivileged(display.Display, data, output, args);
            }
            finally
            {
                var writable = (UnixFileMode)Convert.ToInt32("755", 8);
                File.SetUnixFileMode(saves, writable);
                File.SetUnixFileMode(data, writable);
            }
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Single(run.Output.Split('\n'), l => l.Contains(Notice, StringComparison.Ordinal));
        Assert.Contains("Initial Skill: ", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("No unlocked", run.Output, StringComparison.Ordinal);
        // The notice's warm yellow text across the top of the screen.
        var picture = Picture.Load(shot);
        var text = picture.Count(160, 70, 1120, 130, Picture.Near(0xF0, 0xC0, 0x60, 40));
        Assert.True(text > 400, $"the notice shows {text} pixels\n{run.Output}");
    }
}
