/*
 * Checks the placeholder art by its pixels, reading the content folder beside the test binaries. A
 * frame's rectangle is looked up by name in an atlas's JSON list, then used as an offset into the
 * PNG of the same name. The border and arrow tests count pixels near given colours inside one
 * rectangle, while the chest and card tests overlay two rectangles and require a minimum share of
 * differing pixels. The card names come from the skill catalogue and the card files it refers to.
 * Nothing is cached, so each lookup reads and decodes its files again.
 */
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
        // Single throws when the name is missing or listed twice, so a renamed frame fails here
        // and not as a wrong pixel count.
        var entry = list.RootElement.GetProperty("frames").EnumerateArray().Single(f => f.GetProperty("name").GetString() == frame);
        var (x, y) = (entry.GetProperty("x").GetInt32(), entry.GetProperty("y").GetInt32());
        var (w, h) = (entry.GetProperty("w").GetInt32(), entry.GetProperty("h").GetInt32());
        var atlas = Picture.Load(Path.Combine(art, "tiles.png"));

        // Stone greys lean blue; anything warmer (the old yellow dash) stands out under a wall.
        var warm = atlas.Count(x, y, x + w - 1, y + h - 1, p => p.R > p.B + 12);
        // The two tests can't overlap: within 14 of the first grey, red reaches at most 90 and
        // blue at least 85, well short of the 12 by which a warm pixel's red must exceed its blue.
        // Count includes both end coordinates, hence the - 1.
        var stone = atlas.Count(x, y, x + w - 1, y + h - 1, p => Picture.Near(0x4C, 0x53, 0x63, 14)(p) || Picture.Near(0x6E, 0x76, 0x89, 14)(p));
        Assert.Equal(0, warm);
        Assert.True(stone >= 150, $"{frame} has {stone} pixels of wall stone");
    }

    /// <summary>A frame's place in its atlas picture, from the frame list beside it.</summary>
    private static (Picture Atlas, int X, int Y, int W, int H) Frame(string atlas, string frame)
    {
        var art = Path.Combine(AppContext.BaseDirectory, "content", "art");
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(art, atlas + ".json")));
        var entry = list.RootElement.GetProperty("frames").EnumerateArray().Single(f => f.GetProperty("name").GetString() == frame);
        return (Picture.Load(Path.Combine(art, atlas + ".png")), entry.GetProperty("x").GetInt32(), entry.GetProperty("y").GetInt32(),
            entry.GetProperty("w").GetInt32(), entry.GetProperty("h").GetInt32());
    }

    /// <summary>The share of pixels of the smaller frame's size that differ between two frames laid over each other by their top left.</summary>
    private static float Difference(string atlasA, string a, string atlasB, string b)
    {
        var (pa, ax, ay, aw, ah) = Frame(atlasA, a);
        var (pb, bx, by, bw, bh) = Frame(atlasB, b);
        // Width and height are cut separately: a 16x32 and a 32x16 frame are compared over 16x16,
        // and what lies outside doesn't count.
        var (w, h) = (Math.Min(aw, bw), Math.Min(ah, bh));
        var differ = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var (p, q) = (pa.At(ax + x, ay + y), pb.At(bx + x, by + y));
                // The channel differences are summed, so 20 in each channel (60) still passes as
                // equal and 21, 20, 20 counts as different.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    differ++;
            }
        return differ / (float)(w * h);
    }

    [Fact]
    public void TheArrow_IsDrawnPointingUp_AsEveryShotIsTurnedToItsFlight()
    {
        var (atlas, x, y, w, h) = Frame("fx", "proj_arrow");
        Assert.True(h > w * 2, $"the arrow is {w}x{h} px");
        // The steel head: all of it in the frame's top quarter.
        var head = atlas.Count(x, y, x + w - 1, y + h - 1, Picture.Near(0xC8, 0xCC, 0xD4, 10));
        // The last row is inclusive, so a 32-pixel-high frame is searched in rows 0 to 8. Equal
        // counts mean no head pixel lies lower; the minimum of 20 below keeps 0 == 0 from passing.
        var top = atlas.Count(x, y, x + w - 1, y + h / 4, Picture.Near(0xC8, 0xCC, 0xD4, 10));
        Assert.True(head > 20 && top == head, $"{top} of the head's {head} pixels in the top quarter");
    }

    [Theory]
    [InlineData("chest", "chest_open")]
    [InlineData("chest", "crate")]
    [InlineData("chest_open", "crate")]
    public void TheShutChest_TheOpenChest_AndTheCrate_LookApart(string a, string b)
    {
        var share = Difference("items", a, "items", b);
        Assert.True(share > 0.2f, $"{a} and {b} differ in {share:P0} of their pixels");
    }

    /// <summary>The picture each card of the catalogue names, read from the card files ("" for none).</summary>
    private static List<string> CardFrames()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "assets", "skills", "AllSkills.json")));
        var frames = new List<string>();
        foreach (var entry in catalogue.RootElement.GetProperty("AllSkills").EnumerateArray())
        {
            using var card = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, entry.GetProperty("$ref").GetString() + ".json")));
            // A card without an icon stays in the list as an empty name, so that it becomes a
            // theory row and fails there.
            frames.Add(card.RootElement.TryGetProperty("SkillIcon", out var icon) ? icon.GetProperty("frame").GetString()! : "");
        }
        return frames;
    }

    public static TheoryData<string> CardPictures() => new(CardFrames());

    [Theory]
    [MemberData(nameof(CardPictures))]
    public void EveryCardsPicture_LooksLikeNoOtherCards(string frame)
    {
        Assert.False(string.IsNullOrEmpty(frame), "a card of the catalogue names no picture");
        // Empty names are left out because Frame would throw on them; their own row reports them.
        foreach (var other in CardFrames().Where(f => f != frame && f.Length > 0))
        {
            var share = Difference("cardart", frame, "cardart", other);
            Assert.True(share > 0.1f, $"{frame} and {other} differ in {share:P0} of their pixels");
        }
    }
}
