/*
 * Draws the level's pickups, props and exit from flat shapes and gathers them in one AtlasBuilder,
 * which is handed back to the caller. A sprite is one Add call: a name, a canvas size in pixels, a
 * pivot as a fraction of that size, and a lambda that paints the canvas. Shapes go on back to
 * front, so the order of lines inside a lambda decides what covers what. No state is kept between
 * calls to Build.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>Pickups, the chest (shut and open), the crate, stations and the level's ways on; pivots at the bottom, the exit's on its cell.</summary>
public static class Items
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        // Canvas y grows downward while the pivot's y is counted from the bottom edge, so 0.1 of
        // 30 puts the pivot at y = 27, one pixel above the coin's lowest point at 28. When a
        // shape's base or the height changes, check the pivot too, or the sprite floats or sinks.
        b.Add("pickup_gold", 30, 30, 0.5f, 0.1f, c =>
        {
            c.Ellipse(Rgba.Hex(0xB8860B), 15f, 15f, 13f, 13f);
            c.Ellipse(Rgba.Hex(0xFFD23F), 15f, 15f, 10f, 10f);
            c.Rect(Rgba.Hex(0xB8860B), 13f, 8f, 4f, 14f);
        });
        b.Add("pickup_potion", 30, 42, 0.5f, 0.05f, c =>
        {
            c.Rect(Rgba.Hex(0x8A6A4A), 11f, 2f, 8f, 6f);
            c.Rect(Rgba.Hex(0xD0E0F0, 200), 10f, 8f, 10f, 8f);
            c.Ellipse(Rgba.Hex(0xD0E0F0, 200), 15f, 28f, 13f, 13f);
            c.Ellipse(Rgba.Hex(0xE02040), 15f, 30f, 10f, 10f);
            c.Ellipse(Rgba.Hex(0xFF8090), 11f, 27f, 3f, 3f);
        });
        b.Add("pickup_shard", 26, 40, 0.5f, 0.05f, c =>
        {
            c.Polygon(Rgba.Hex(0x2EC4D6), (13f, 0f), (26f, 16f), (13f, 40f), (0f, 16f));
            c.Polygon(Rgba.Hex(0xA8F4FF), (13f, 4f), (19f, 16f), (13f, 30f));
        });
        b.Add("pickup_heart", 32, 30, 0.5f, 0.05f, c =>
        {
            c.Ellipse(Rgba.Hex(0xE0283C), 10f, 10f, 9f, 9f);
            c.Ellipse(Rgba.Hex(0xE0283C), 22f, 10f, 9f, 9f);
            // At y = 13 each lobe reaches about 8.5 to either side of its centre (the root of 81 -
            // 9), so the pair spans 1.5 to 30.5. The polygon starts at those points, which keeps
            // the outline free of a notch.
            c.Polygon(Rgba.Hex(0xE0283C), (1.5f, 13f), (30.5f, 13f), (16f, 29f));
        });
        b.Add("pickup_key", 40, 22, 0.5f, 0.1f, c =>
        {
            c.Ellipse(Rgba.Hex(0xE5B93C), 9f, 11f, 8f, 8f);
            c.Ellipse(Rgba.Hex(0x000000, 0), 9f, 11f, 3f, 3f);
            c.Rect(Rgba.Hex(0xE5B93C), 15f, 9f, 24f, 4f);
            c.Rect(Rgba.Hex(0xE5B93C), 31f, 13f, 4f, 6f);
        });
        b.Add("chest", 64, 52, 0.5f, 0.05f, c =>
        {
            c.Rect(Rgba.Hex(0x7A4A22), 4f, 18f, 56f, 32f);
            c.RoundRect(Rgba.Hex(0x9A5E2C), 4f, 4f, 56f, 20f, 8f);
            c.Rect(Rgba.Hex(0xE5B93C), 4f, 22f, 56f, 4f);
            c.Rect(Rgba.Hex(0xE5B93C), 28f, 20f, 8f, 12f);
        });
        // Open: the lid stands up at the back and the gold inside shows; the body is the shut chest's.
        b.Add("chest_open", 64, 52, 0.5f, 0.05f, c =>
        {
            c.Polygon(Rgba.Hex(0x9A5E2C), (6f, 2f), (58f, 2f), (60f, 20f), (4f, 20f));
            c.Rect(Rgba.Hex(0xE5B93C), 6f, 4f, 52f, 3f);
            // Same rectangle, canvas size and pivot as the shut chest, so swapping the sprites
            // leaves the body in place. It also covers the lid's lowest two pixels.
            c.Rect(Rgba.Hex(0x7A4A22), 4f, 18f, 56f, 32f);
            c.Rect(Rgba.Hex(0x24140A), 8f, 18f, 48f, 8f);
            c.Ellipse(Rgba.Hex(0xFFD23F), 22f, 21f, 5f, 3f);
            c.Ellipse(Rgba.Hex(0xFFD23F), 36f, 20f, 6f, 3f);
            c.Ellipse(Rgba.Hex(0xFFF2B0), 30f, 20f, 3f, 2f);
            // Four pixels lower than the shut chest's band: it starts at 26, where the dark
            // opening ends, and so leaves the coins uncovered.
            c.Rect(Rgba.Hex(0xE5B93C), 4f, 26f, 56f, 4f);
        });
        // A plain crate of boards with a cross brace: nothing of the chest's lid or gold.
        b.Add("crate", 54, 50, 0.5f, 0.05f, c =>
        {
            c.Rect(Rgba.Hex(0x6A4A2A), 3f, 4f, 48f, 44f);
            c.Rect(Rgba.Hex(0xA07A4A), 6f, 7f, 42f, 38f);
            // Three seams split the 38-pixel face into four boards of 9.5, at y = 16.5, 26 and
            // 35.5. They come before the brace so that it crosses over them.
            for (var i = 1; i < 4; i++)
                c.Line(Rgba.Hex(0x7A5632), 6f, 7f + i * 9.5f, 48f, 7f + i * 9.5f, 1.5f);
            c.Line(Rgba.Hex(0x5A3C20), 7f, 8f, 47f, 44f, 5f);
            c.Line(Rgba.Hex(0x5A3C20), 47f, 8f, 7f, 44f, 5f);
            c.Rect(Rgba.Hex(0x4A321C), 3f, 4f, 48f, 3f);
        });
        b.Add("anvil", 70, 56, 0.5f, 0.05f, c =>
        {
            c.Rect(Rgba.Hex(0x3A2A1E), 24f, 30f, 22f, 24f);
            c.Polygon(Rgba.Hex(0x5A6068), (4f, 14f), (66f, 14f), (56f, 30f), (14f, 30f));
            c.Rect(Rgba.Hex(0x7A828C), 10f, 10f, 50f, 6f);
            c.Glow(Rgba.Hex(0xFF8A2A, 160), 35f, 8f, 8f);
        });
        b.Add("stand", 60, 60, 0.5f, 0.05f, c =>
        {
            c.Rect(Rgba.Hex(0x6A4424), 8f, 30f, 6f, 28f);
            c.Rect(Rgba.Hex(0x6A4424), 46f, 30f, 6f, 28f);
            c.RoundRect(Rgba.Hex(0x8A5A30), 4f, 24f, 52f, 10f, 3f);
            c.Polygon(Rgba.Hex(0xC03A3A), (2f, 24f), (58f, 24f), (52f, 4f), (8f, 4f));
            c.Rect(Rgba.Hex(0xF0E0C0), 14f, 10f, 32f, 4f);
        });
        b.Add("tent", 90, 80, 0.5f, 0.05f, c =>
        {
            c.Polygon(Rgba.Hex(0x3C5A8A), (4f, 78f), (86f, 78f), (45f, 4f));
            c.Polygon(Rgba.Hex(0x2A3E62), (34f, 78f), (56f, 78f), (45f, 40f));
            c.Line(Rgba.Hex(0xE5B93C), 45f, 4f, 45f, 0f, 3f);
        });
        b.Add("door_iron", 64, 90, 0.5f, 0.02f, c =>
        {
            c.RoundRect(Rgba.Hex(0x4A4E56), 4f, 4f, 56f, 84f, 10f);
            c.Rect(Rgba.Hex(0x6A707A), 10f, 20f, 44f, 4f);
            c.Rect(Rgba.Hex(0x6A707A), 10f, 60f, 44f, 4f);
            c.Ellipse(Rgba.Hex(0xE5B93C), 46f, 44f, 4f, 4f);
        });
        // The level's exit: a stairwell sunk into one floor cell, its rim lit so it shows from across the room.
        b.Add("exit_stairs", 140, 81, 0.5f, 0.5f, c =>
        {
            // The corners touch the canvas edges and the centre, (70, 40.5), is the pivot; the
            // dark pit painted next leaves only the rim showing.
            c.Polygon(Rgba.Hex(0xFFD86A), (70f, 0f), (140f, 40.5f), (70f, 81f), (0f, 40.5f));
            c.Polygon(Rgba.Hex(0x14101C), (70f, 7f), (128f, 40.5f), (70f, 74f), (12f, 40.5f));
            // Steps going down from the near edge toward the far one, each darker than the one before:
            // strips between the lines that join the near edge's corners to the far edge's.
            (float X, float Y) At((float X, float Y) a, (float X, float Y) b, float t) => (a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
            (float X, float Y) left = (12f, 40.5f), top = (70f, 7f), right = (128f, 40.5f), bottom = (70f, 74f);
            for (var i = 0; i < 5; i++)
            {
                // Each strip is 0.11 deep and starts 0.17 after the last, so 0.06 of dark pit
                // shows between two steps. For i = 1 the near corners are about (21.9, 34.8) and
                // (79.9, 68.3). The last strip ends at 0.79, leaving the far end dark.
                var (s0, s1) = (i * 0.17f, i * 0.17f + 0.11f);
                c.Polygon(Rgba.Hex(0xA898B8).Shade(1f - i * 0.17f), At(left, top, s0), At(bottom, right, s0), At(bottom, right, s1), At(left, top, s1));
            }
            c.Outline(Rgba.Hex(0xFFF2B0), 2f, (70f, 1f), (139f, 40.5f), (70f, 80f), (1f, 40.5f));
        });
        // The mirror the last boss leaves: a tall oval glass in a gilt frame on two feet.
        b.Add("mirror", 64, 120, 0.5f, 0.02f, c =>
        {
            c.Rect(Rgba.Hex(0x6A4424), 14f, 104f, 8f, 14f);
            c.Rect(Rgba.Hex(0x6A4424), 42f, 104f, 8f, 14f);
            c.Rect(Rgba.Hex(0x8A5A30), 8f, 112f, 48f, 6f);
            c.Ellipse(Rgba.Hex(0xB8860B), 32f, 54f, 30f, 52f);
            c.Ellipse(Rgba.Hex(0xFFD23F), 32f, 54f, 27f, 49f);
            c.Ellipse(Rgba.Hex(0x9AC8F0), 32f, 54f, 23f, 45f);
            c.Ellipse(Rgba.Hex(0xD8F0FF), 32f, 54f, 17f, 38f);
            c.Polygon(Rgba.Hex(0xFFFFFF, 200), (20f, 40f), (30f, 22f), (34f, 26f), (24f, 46f));
            c.Polygon(Rgba.Hex(0xFFFFFF, 140), (24f, 60f), (38f, 36f), (40f, 40f), (27f, 64f));
        });
        // Robe, head and hat have the same coordinates as in MetaArt.Character, so keep the two in
        // step if the figures should match.
        b.Add("npc", 44, 70, 0.5f, 0.05f, c =>
        {
            c.Polygon(Rgba.Hex(0x7A3A8A), (6f, 68f), (38f, 68f), (30f, 26f), (14f, 26f));
            c.Ellipse(Rgba.Hex(0xE8C8A0), 22f, 18f, 11f, 11f);
            c.Polygon(Rgba.Hex(0x5A2A6A), (8f, 14f), (36f, 14f), (22f, 0f));
        });
        return b;
    }
}
