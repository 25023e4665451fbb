namespace Quillory.Desktop.Tests;

/// <summary>
/// A new run's HUD in the window at two sizes: each element sits where the layout puts it, scaled with
/// the window's height from the 1920 x 1080 reference.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HudScreenshotTests(DisplayFixture display)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheHudShowsCountersClockHealthAndSlotsWhereTheLayoutPutsThem(int width, int height)
    {
        var (shot, log) = NewRunPicture.At(display, width, height);
        Assert.Contains("[LevelManager]: Level begin phase ended", log);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var s = height / 1080f;
        int X(float reference) => (int)(reference * s);
        int Box(int cx, int cy, int half, Func<(byte R, byte G, byte B), bool> test) =>
            shot.Count(cx - X(half), cy - X(half), cx + X(half), cy + X(half), test);

        // Gold (yellow coin) and shards (cyan gem) at the top left.
        Assert.True(Box(X(70), X(50), 16, p => p.R > 200 && p.G > 160 && p.B < 110) > 40 * s * s, "no gold icon");
        Assert.True(Box(X(70), X(116), 16, p => p.R < 110 && p.G > 150 && p.B > 170) > 30 * s * s, "no shard icon");
        // Their counters read 0 in white beside them.
        Assert.True(Box(X(120), X(50), 16, p => p.R > 220 && p.G > 220 && p.B > 220) > 15 * s * s, "no gold counter");
        // The run clock at the top centre: white digits on a dark frame.
        Assert.True(shot.Count(width / 2 - X(70), X(30), width / 2 + X(110), X(58), p => p.R > 220 && p.G > 220 && p.B > 220) > 60 * s * s, "no clock digits");
        Assert.True(Box(width / 2 - X(110), X(44), 6, p => p.R < 50 && p.G < 50 && p.B < 70) > 20 * s * s, "no clock frame");
        // The health bar at the bottom left: red fill and the white "100 / 100" over it.
        var barY = height - X(150);
        Assert.True(shot.Count(X(110), barY - X(8), X(180), barY + X(8), p => p.R > 180 && p.G < 110 && p.B < 110) > 300 * s * s, "no health fill");
        Assert.True(shot.Count(X(200), barY - X(14), X(330), barY + X(14), p => p.R > 235 && p.G > 235 && p.B > 235) > 40 * s * s, "no health text");
        // Four slots at the bottom centre: a grey frame ring around a dark well.
        for (var i = 0; i < 4; i++)
        {
            var cx = width / 2 + X((i - 1.5f) * 112f);
            var cy = height - X(110);
            Assert.True(Box(cx, cy, 20, p => p.R < 40 && p.G < 40 && p.B < 50) > 800 * s * s, $"slot {i} well missing at ({cx}, {cy}), saw {shot.At(cx, cy)}");
            Assert.True(shot.Count(cx - X(47), cy - X(20), cx - X(42), cy + X(20), p => p.R is > 70 and < 110 && p.B is > 90 and < 130) > 20 * s * s, $"slot {i} frame missing");
        }
    }
}
