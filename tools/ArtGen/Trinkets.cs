/*
 * Draws the trinket icons and the slot frame into one atlas builder, which Build returns for the
 * caller to save. Icon supplies the shared canvas, centre pivot and dark backing, then runs the
 * drawing it was given, so each drawing holds just its own shapes in 40-pixel coordinates. Later
 * shapes cover earlier ones.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>The trinkets' icons, one 40-pixel square each on a dark round, for the HUD's trinket slots and the trinket lists.</summary>
public static class Trinkets
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        // The HUD's empty trinket slot: a ring the icon sits in.
        b.Add("trinket_slot", 64, 64, 0.5f, 0.5f, c =>
        {
            c.Ellipse(Rgba.Hex(0xC8A060), 32f, 32f, 31f, 31f);
            // Radius 27 inside 31 leaves a ring 4 pixels wide. The hole is 54 across, enough room
            // for an icon's 38-pixel round.
            c.Ellipse(Rgba.Hex(0x2A2030, 220), 32f, 32f, 27f, 27f);
        });
        Icon(b, "trinket_ember_charm", c =>
        {
            c.Polygon(Rgba.Hex(0xE0502A), (20f, 6f), (30f, 22f), (20f, 34f), (10f, 22f));
            c.Polygon(Rgba.Hex(0xFFB03A), (20f, 14f), (25f, 23f), (20f, 30f), (15f, 23f));
            c.Glow(Rgba.Hex(0xFFE08A, 180), 20f, 24f, 4f);
        });
        Icon(b, "trinket_whetstone", c =>
        {
            c.RoundRect(Rgba.Hex(0x7A7F88), 8f, 16f, 24f, 10f, 3f);
            c.Rect(Rgba.Hex(0xA8AEB8), 10f, 17f, 20f, 3f);
            c.Line(Rgba.Hex(0xF0609A), 12f, 10f, 28f, 10f, 2.5f);
        });
        Icon(b, "trinket_hunters_mark", c =>
        {
            // Discs of radius 12, 8 and 4 go from largest to smallest, so each leaves a band 4
            // pixels wide; the cross lines come last to stay visible.
            c.Ellipse(Rgba.Hex(0xC83A3A), 20f, 20f, 12f, 12f);
            c.Ellipse(Rgba.Hex(0x241414), 20f, 20f, 8f, 8f);
            c.Ellipse(Rgba.Hex(0xC83A3A), 20f, 20f, 4f, 4f);
            c.Line(Rgba.Hex(0xEDE6D2), 20f, 4f, 20f, 36f, 1.5f);
            c.Line(Rgba.Hex(0xEDE6D2), 4f, 20f, 36f, 20f, 1.5f);
        });
        Icon(b, "trinket_storm_bottle", c =>
        {
            c.Rect(Rgba.Hex(0x8A6A4A), 16f, 5f, 8f, 5f);
            c.Ellipse(Rgba.Hex(0xB0C8E8, 210), 20f, 24f, 11f, 11f);
            // Follows the glass, since the bottle is nearly opaque and would dull a bolt drawn
            // beneath it.
            c.Polygon(Rgba.Hex(0xFFE04A), (22f, 15f), (15f, 26f), (20f, 26f), (17f, 33f), (26f, 22f), (21f, 22f));
        });
        Icon(b, "trinket_oak_buckler", c =>
        {
            c.Ellipse(Rgba.Hex(0x6A4424), 20f, 20f, 14f, 14f);
            c.Ellipse(Rgba.Hex(0x9A6A3A), 20f, 20f, 11f, 11f);
            c.Ellipse(Rgba.Hex(0xC8CCD4), 20f, 20f, 4f, 4f);
        });
        Icon(b, "trinket_thick_cloak", c =>
        {
            c.Polygon(Rgba.Hex(0x4A3A78), (14f, 6f), (26f, 6f), (34f, 34f), (6f, 34f));
            c.Polygon(Rgba.Hex(0x6E5AA8), (16f, 8f), (24f, 8f), (28f, 32f), (12f, 32f));
            c.Ellipse(Rgba.Hex(0xE5B93C), 20f, 9f, 2.5f, 2.5f);
        });
        Icon(b, "trinket_second_wind", c =>
        {
            c.Ellipse(Rgba.Hex(0xE0283C), 15f, 17f, 7f, 7f);
            c.Ellipse(Rgba.Hex(0xE0283C), 25f, 17f, 7f, 7f);
            // Joins the two round lobes into a heart: its top edge runs from x 8.5 to 31.5, just
            // inside their outer edges at 8 and 32, and narrows to a point at y 33.
            c.Polygon(Rgba.Hex(0xE0283C), (8.5f, 19f), (31.5f, 19f), (20f, 33f));
            c.Line(Rgba.Hex(0xF0F4FF), 8f, 12f, 32f, 12f, 2f);
            c.Line(Rgba.Hex(0xF0F4FF), 11f, 7f, 29f, 7f, 2f);
        });
        Icon(b, "trinket_bramble_vest", c =>
        {
            c.Polygon(Rgba.Hex(0x3E6A2E), (10f, 8f), (30f, 8f), (32f, 34f), (8f, 34f));
            // Each thorn sits 6 right and 4 down from the one before. The first corner goes from
            // (10, 14) to (28, 26), and the lowest point, y 31, stays above the hem at y 34.
            for (var i = 0; i < 4; i++)
                c.Polygon(Rgba.Hex(0x9ACA5A), (10f + i * 6f, 14f + i * 4f), (14f + i * 6f, 18f + i * 4f), (8f + i * 6f, 19f + i * 4f));
        });
        Icon(b, "trinket_lucky_coin", c =>
        {
            c.Ellipse(Rgba.Hex(0xB8860B), 20f, 20f, 14f, 14f);
            c.Ellipse(Rgba.Hex(0xFFD23F), 20f, 20f, 11f, 11f);
            // Three overlapping discs make a clover inside the gold face, whose radius of 11
            // leaves a darker rim of 3.
            c.Ellipse(Rgba.Hex(0x3E8A2E), 17f, 18f, 3f, 3f);
            c.Ellipse(Rgba.Hex(0x3E8A2E), 23f, 18f, 3f, 3f);
            c.Ellipse(Rgba.Hex(0x3E8A2E), 20f, 23f, 3f, 3f);
        });
        Icon(b, "trinket_tea_thermos", c =>
        {
            c.RoundRect(Rgba.Hex(0x5A8A9A), 12f, 8f, 16f, 26f, 4f);
            c.Rect(Rgba.Hex(0x2A4A5A), 12f, 8f, 16f, 5f);
            c.Rect(Rgba.Hex(0xE02040), 14f, 18f, 12f, 6f);
        });
        Icon(b, "trinket_swift_boots", c =>
        {
            c.Polygon(Rgba.Hex(0x8A5A2A), (12f, 6f), (20f, 6f), (20f, 26f), (32f, 28f), (32f, 34f), (12f, 34f));
            // The three streaks stop at x 10, short of the boot's edge at x 12, so they read as
            // motion behind it.
            c.Line(Rgba.Hex(0xF0F4FF), 4f, 14f, 10f, 14f, 2f);
            c.Line(Rgba.Hex(0xF0F4FF), 2f, 20f, 10f, 20f, 2f);
            c.Line(Rgba.Hex(0xF0F4FF), 4f, 26f, 10f, 26f, 2f);
        });
        Icon(b, "trinket_old_map", c =>
        {
            c.Polygon(Rgba.Hex(0xC8A870), (6f, 10f), (16f, 6f), (24f, 10f), (34f, 6f), (34f, 30f), (24f, 34f), (16f, 30f), (6f, 34f));
            // The fold lines join corners of the outline, (16, 6) to (16, 30) here and (24, 10) to
            // (24, 34) next, so they must move with it.
            c.Line(Rgba.Hex(0x8A6A3A), 16f, 6f, 16f, 30f, 1.5f);
            c.Line(Rgba.Hex(0x8A6A3A), 24f, 10f, 24f, 34f, 1.5f);
            c.Line(Rgba.Hex(0xC83A3A), 10f, 26f, 28f, 14f, 2f);
        });
        return b;
    }

    /// <summary>
    /// The backing goes first, or it would cover the icon. Its radius of 19 leaves a 1-pixel margin
    /// in the square, and shapes outside that round lose the dark contrast.
    /// </summary>
    private static void Icon(AtlasBuilder b, string name, Action<Canvas> draw) =>
        b.Add(name, 40, 40, 0.5f, 0.5f, c =>
        {
            c.Ellipse(Rgba.Hex(0x1A1424, 230), 20f, 20f, 19f, 19f);
            draw(c);
        });
}
