namespace Quillory.Desktop.Tests;

/// <summary>The generation report run ends by itself once it has measured every level, with or without a window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ReportRunTests(DisplayFixture display)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReportRun_EndsWhenEveryLevelIsMeasured_FarBeforeItsFrameCap(bool headless)
    {
        using var temp = new TempFolder();
        var reports = temp.File("reports");
        string[] args = ["--scene", "SCN_GenerationReport", "--report-attempts", "1", "--report-dir", reports, "--frames", "100000000"];
        var run = GameProcess.Run(display.Display, temp.File("data"), null, headless ? ["--headless", .. args] : args);

        // The frame cap lies far beyond the process time-out: only the game's own quit request ends the run in time.
        Assert.True(run.ExitCode == 0, run.Output);
        var summaries = Directory.GetDirectories(reports).Select(d => File.Exists(Path.Combine(d, "_Summary.txt"))).ToList();
        Assert.NotEmpty(summaries);
        Assert.All(summaries, Assert.True);
    }
}
