namespace Quillory.Tools.ArtGen;

/// <summary>Isometric floors (one 140 x 81 diamond per cell), wall blocks, side borders and minimap marks.</summary>
public static class Tiles
{
    private const float W = 140f;
    private const float H = 81f;
    private const float WallHeight = 90f;

    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        Floor(b, "floor_stone", Rgba.Hex(0x5A6475), Rgba.Hex(0x6B7588));
        Floor(b, "floor_moss", Rgba.Hex(0x3F6B3A), Rgba.Hex(0x4E8047));
        Floor(b, "floor_sand", Rgba.Hex(0xA88A5A), Rgba.Hex(0xBB9C69));
        Floor(b, "floor_dark", Rgba.Hex(0x2E2A3A), Rgba.Hex(0x3A3549));
        // Each level's own floor colours (its dressing): cellar moss, brass halls, the keep's slate; the last two have walls of their own.
        Floor(b, "floor_cellar", Rgba.Hex(0x3B4A32), Rgba.Hex(0x56664A));
        Floor(b, "floor_brass", Rgba.Hex(0x6E4A22), Rgba.Hex(0x8E6430));
        Floor(b, "floor_keep", Rgba.Hex(0x3C3F5A), Rgba.Hex(0x575C82));
        b.Add("floor_trigger", (int)W, (int)H, 0.5f, 0.5f, c =>
        {
            c.Polygon(Rgba.Hex(0xD04040, 90), Diamond(0f, 0f));
            c.Outline(Rgba.Hex(0xFF6060, 200), 2f, Diamond(3f, 2f));
        });
        Wall(b, "wall_stone", Rgba.Hex(0x9AA3B5), Rgba.Hex(0x6E7689), Rgba.Hex(0x4C5363));
        Wall(b, "wall_brick", Rgba.Hex(0xB86B4B), Rgba.Hex(0x8C4A33), Rgba.Hex(0x643423));
        Wall(b, "wall_brass", Rgba.Hex(0xD8A84A), Rgba.Hex(0x9C7030), Rgba.Hex(0x6E4E22));
        Wall(b, "wall_keep", Rgba.Hex(0xA898D8), Rgba.Hex(0x6E60A0), Rgba.Hex(0x4A4078));
        Border(b, "border_n", 1, 0);
        Border(b, "border_e", 1, 1);
        Border(b, "border_s", 0, 1);
        Border(b, "border_w", 0, 0);
        b.Add("minimap_wall", (int)W, (int)H, 0.5f, 0.5f, c => c.Polygon(Rgba.Hex(0xFFFFFF), Diamond(0f, 0f)));
        b.Add("minimap_floor", (int)W, (int)H, 0.5f, 0.5f, c => c.Polygon(Rgba.Hex(0x40506A), Diamond(0f, 0f)));
        return b;
    }

    private static (float X, float Y)[] Diamond(float inset, float top) =>
        [(W / 2f, top + inset), (W - inset * 1.7f, top + H / 2f), (W / 2f, top + H - inset), (inset * 1.7f, top + H / 2f)];

    private static void Floor(AtlasBuilder b, string name, Rgba dark, Rgba light) =>
        b.Add(name, (int)W, (int)H, 0.5f, 0.5f, c =>
        {
            c.Polygon(dark, Diamond(0f, 0f));
            c.Polygon(light, Diamond(6f, 0f));
            // Four flagstones per cell, so the lattice reads at a glance.
            c.Line(dark.Shade(0.8f), W / 4f, H / 4f, W * 3f / 4f, H * 3f / 4f, 2f);
            c.Line(dark.Shade(0.8f), W * 3f / 4f, H / 4f, W / 4f, H * 3f / 4f, 2f);
        });

    private static void Wall(AtlasBuilder b, string name, Rgba top, Rgba left, Rgba right)
    {
        var total = H + WallHeight;
        // Pivot at the centre of the bottom diamond, which sits on the cell.
        b.Add(name, (int)W, (int)total, 0.5f, H / 2f / total, c =>
        {
            c.Polygon(left, (0f, H / 2f), (W / 2f, H), (W / 2f, total), (0f, total - H / 2f));
            c.Polygon(right, (W / 2f, H), (W, H / 2f), (W, total - H / 2f), (W / 2f, total));
            c.Polygon(top, Diamond(0f, 0f));
            c.Outline(top.Shade(1.2f), 2f, Diamond(1f, 0f));
            for (var row = 1; row < 3; row++)
            {
                var y = H / 2f + row * WallHeight / 3f;
                c.Line(left.Shade(0.75f), 0f, y, W / 2f, y + H / 2f, 2f);
                c.Line(right.Shade(0.75f), W / 2f, y + H / 2f, W, y, 2f);
            }
        });
    }

    /// <summary>
    /// The foot of a wall along one side of the diamond, in the stone wall's face colours, so the edge
    /// a walled-off opening draws reads as part of the wall; (sx, sy) pick the side.
    /// </summary>
    private static void Border(AtlasBuilder b, string name, int sx, int sy) =>
        b.Add(name, (int)W, (int)H, 0.5f, 0.5f, c =>
        {
            var d = Diamond(0f, 0f);
            var (a, e) = (sx, sy) switch
            {
                (1, 0) => (d[0], d[1]),
                (1, 1) => (d[1], d[2]),
                (0, 1) => (d[2], d[3]),
                _ => (d[3], d[0]),
            };
            c.Line(Rgba.Hex(0x4C5363), a.X, a.Y, e.X, e.Y, 8f);
            c.Line(Rgba.Hex(0x6E7689), a.X, a.Y, e.X, e.Y, 3f);
        });
}
