namespace Quillory.Desktop.Tests;

/// <summary>The generation measuring tool in the window: a picture per attempt, each of a whole level.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GenerationReportPictureTests(DisplayFixture display)
{
    [Fact]
    public void EveryAttemptsPictureShowsItsRooms()
    {
        using var temp = new TempFolder();
        var reports = temp.File("reports");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", "SCN_GenerationReport", "--frames", "20000", "--fixed-step", "--report-attempts", "3", "--report-dir", reports);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var pictures = Directory.GetFiles(reports, "*.png", SearchOption.AllDirectories);

        // Three levels, three attempts each; the last attempt of a level gets no picture.
        Assert.Equal(6, pictures.Length);
        foreach (var path in pictures)
        {
            var shot = Picture.Load(path);
            var all = shot.Width * shot.Height;
            // Floor over a good part of the picture: the level is in view, not cut away or missing.
            var floor = shot.Count(0, 0, shot.Width - 1, shot.Height - 1, IsFloor);
            Assert.True(floor > all / 20, $"{Path.GetFileName(path)}: {floor} floor pixels of {all}");
            // The whole level fits: the outermost rows and columns show the background, not floor.
            var edge = shot.Count(0, 0, shot.Width - 1, 2, IsFloor) + shot.Count(0, shot.Height - 3, shot.Width - 1, shot.Height - 1, IsFloor);
            Assert.True(edge < shot.Width / 10, $"{Path.GetFileName(path)}: the level runs over the picture's top or bottom edge ({edge} floor pixels there)");
        }
    }

    [Fact]
    public void InRealTime_TheFirstPicture_IsDrawnOverTheWholeWindow()
    {
        using var temp = new TempFolder();
        var reports = temp.File("reports");
        // Real time, as a developer runs the tool: the first picture comes within the window's first seconds.
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", "SCN_GenerationReport", "--frames", "3000", "--report-attempts", "2", "--report-dir", reports);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var first = Directory.GetFiles(reports, "0_*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .OrderBy(p => File.GetLastWriteTimeUtc(p)).FirstOrDefault();
        Assert.True(first is not null, $"no picture was taken\n{run.Output}");
        var shot = Picture.Load(first);
        // The camera fits the level's bounds to the whole picture and clears it to its background; the
        // window's own black shows only where nothing was drawn.
        var unlit = shot.Count(0, 0, shot.Width - 1, shot.Height - 1, p => p is (0, 0, 0));
        Assert.True(unlit < shot.Width * shot.Height / 100, $"{Path.GetFileName(first)}: {unlit} of {shot.Width * shot.Height} pixels left black");
        Assert.True(shot.Count(0, 0, shot.Width - 1, shot.Height - 1, IsFloor) > shot.Width * shot.Height / 20, $"{Path.GetFileName(first)}: the level is not in view");
    }

    /// <summary>The floor tiles of every level's dressing and the rooms' own stone, each in its two shades.</summary>
    private static readonly Func<(byte R, byte G, byte B), bool>[] Floors =
    [
        Picture.Near(0x5A, 0x64, 0x75, 24), Picture.Near(0x6B, 0x75, 0x88, 24),
        Picture.Near(0x3B, 0x4A, 0x32, 24), Picture.Near(0x56, 0x66, 0x4A, 24),
        Picture.Near(0x6E, 0x4A, 0x22, 24), Picture.Near(0x8E, 0x64, 0x30, 24),
        Picture.Near(0x3C, 0x3F, 0x5A, 24), Picture.Near(0x57, 0x5C, 0x82, 24),
    ];

    private static bool IsFloor((byte R, byte G, byte B) p) => Array.Exists(Floors, f => f(p));
}
