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
