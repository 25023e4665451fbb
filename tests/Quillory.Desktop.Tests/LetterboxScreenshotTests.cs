namespace Quillory.Desktop.Tests;

/// <summary>
/// A window that is not 16:9 shows the game in a centred 16:9 band with black bars beside it, while
/// the HUD still spans the whole window.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LetterboxScreenshotTests(DisplayFixture display)
{
    public static TheoryData<int, int, (int, int, int, int)[], (int, int, int, int)[]> Windows => new()
    {
        // window, bar regions free of HUD (x0, y0, x1, y1), strips just inside the band
        {
            1280, 1024,
            [(270, 0, 500, 150), (900, 876, 1270, 1024)],
            [(270, 153, 500, 160), (900, 864, 1270, 871)]
        },
        {
            1600, 720,
            // The left bar stops above the trinket slots, which sit over the health bar.
            [(0, 200, 158, 520), (1442, 300, 1600, 700)],
            [(162, 200, 170, 560), (1430, 300, 1438, 700)]
        },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheGameIsDrawnInACentred16By9BandBetweenBlackBars(int width, int height, (int, int, int, int)[] bars, (int, int, int, int)[] inside)
    {
        using var temp = new TempFolder();
        var path = temp.File("letterbox.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", "SCN_Gameplay", "--frames", "300", "--fixed-step", "--window-size", $"{width}x{height}", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var shot = Picture.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        static bool Black((byte R, byte G, byte B) p) => p.R <= 2 && p.G <= 2 && p.B <= 2;

        foreach (var (x0, y0, x1, y1) in bars)
        {
            var area = shot.Count(x0, y0, x1, y1, static _ => true);
            Assert.True(shot.Count(x0, y0, x1, y1, Black) == area, $"bar ({x0}, {y0})-({x1}, {y1}) is not all black, saw {shot.At(x0 + 5, y0 + 5)}");
        }
        // The band's own background or the level is drawn right up to its edge.
        foreach (var (x0, y0, x1, y1) in inside)
        {
            var area = shot.Count(x0, y0, x1, y1, static _ => true);
            Assert.True(shot.Count(x0, y0, x1, y1, p => !Black(p)) > area * 9 / 10, $"the band is not drawn at ({x0}, {y0})-({x1}, {y1}), saw {shot.At(x0 + 2, y0 + 2)}");
        }
        // The HUD is laid out on the whole window: the gold icon sits near the top left even above the band.
        var s = height / 1080f;
        Assert.True(shot.Count((int)(50 * s), (int)(30 * s), (int)(90 * s), (int)(70 * s), p => p.R > 200 && p.G > 160 && p.B < 110) > 40 * s * s, "no gold icon at the window's top left");
    }
}
