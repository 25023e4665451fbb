using System.Text.Json;

namespace Quillory.Desktop.Tests;

/// <summary>The committed placeholder atlases, read as the window reads them.</summary>
public sealed class PlaceholderArtTests
{
    [Theory]
    [InlineData("border_n")]
    [InlineData("border_e")]
    [InlineData("border_s")]
    [InlineData("border_w")]
    public void TheBorderOfAWalledOpening_IsDrawnInTheWallsStone(string frame)
    {
        var art = Path.Combine(AppContext.BaseDirectory, "content", "art");
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(art, "tiles.json")));
        var entry = list.RootElement.GetProperty("frames").EnumerateArray().Single(f => f.GetProperty("name").GetString() == frame);
        var (x, y) = (entry.GetProperty("x").GetInt32(), entry.GetProperty("y").GetInt32());
        var (w, h) = (entry.GetProperty("w").GetInt32(), entry.GetProperty("h").GetInt32());
        var atlas = Picture.Load(Path.Combine(art, "tiles.png"));

        // Stone greys lean blue; anything warmer (the old yellow dash) stands out under a wall.
        var warm = atlas.Count(x, y, x + w - 1, y + h - 1, p => p.R > p.B + 12);
        var stone = atlas.Count(x, y, x + w - 1, y + h - 1, p => Picture.Near(0x4C, 0x53, 0x63, 14)(p) || Picture.Near(0x6E, 0x76, 0x89, 14)(p));
        Assert.Equal(0, warm);
        Assert.True(stone >= 150, $"{frame} has {stone} pixels of wall stone");
    }
}
