/*
 * Draws card symbols on 64 x 64 tiles and buff icons on bare 32 x 32 canvases, all into the one
 * AtlasBuilder that Build returns unsaved. Card lays the tile down before it calls the symbol, and
 * Icon passes its drawing straight on. Symbols use the pixel coordinates of the whole frame, with
 * y growing downwards, so the middle is at 32, 32 on a card and 16, 16 on an icon. Within a symbol
 * the order of calls is the stacking order.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>The pictures of the status cards (shown on the card, the HUD slot and the map) and the hero's buff icons.</summary>
public static class CardArt
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        Card(b, "card_serrated_fang", Rgba.Hex(0x5A1020), c =>
        {
            c.Polygon(Rgba.Hex(0xEDE6D2), (18f, 10f), (46f, 10f), (32f, 54f));
            // Covers the right half of the fang with a darker tone, sharing its edge at x 32, to
            // give it a shaded side.
            c.Polygon(Rgba.Hex(0xB8B0A0), (32f, 10f), (46f, 10f), (32f, 54f));
            // The drops hang at x 22, 32 and 42; i % 2 lowers the middle one from y 50 to 54.
            for (var i = 0; i < 3; i++)
                c.Ellipse(Rgba.Hex(0xD8203A), 22f + i * 10f, 50f + (i % 2) * 4f, 3f, 4f);
        });
        Card(b, "card_venom_spit", Rgba.Hex(0x16361A), c =>
        {
            c.Ellipse(Rgba.Hex(0x5CD64A), 30f, 38f, 14f, 14f);
            // The same green as the disc, so the two merge into one drop with a bent tip.
            c.Polygon(Rgba.Hex(0x5CD64A), (18f, 32f), (36f, 8f), (42f, 30f));
            c.Ellipse(Rgba.Hex(0xA8F090), 25f, 34f, 4f, 4f);
            c.Ellipse(Rgba.Hex(0x5CD64A), 50f, 50f, 4f, 4f);
        });
        Card(b, "card_hex_bolt", Rgba.Hex(0x2A1040), c =>
        {
            // The first point is repeated at the end, but Outline closes the shape by itself; the
            // extra side has no length and leaves no mark. The second triangle is this one turned
            // upside down.
            c.Outline(Rgba.Hex(0xB060F0), 3f, (32f, 6f), (56f, 46f), (8f, 46f), (32f, 6f));
            c.Outline(Rgba.Hex(0xB060F0), 3f, (32f, 58f), (8f, 18f), (56f, 18f), (32f, 58f));
            c.Ellipse(Rgba.Hex(0xF0D0FF), 32f, 32f, 6f, 6f);
        });
        Card(b, "card_frost_nova", Rgba.Hex(0x10283E), c =>
        {
            for (var i = 0; i < 6; i++)
            {
                // Steps of 60 degrees, each arm 24 long: i = 0 ends at 56, 32 and i = 3 opposite
                // it at 8, 32. The white disc comes after the loop to cover the spot where the
                // arms meet.
                var a = i * MathF.PI / 3f;
                c.Line(Rgba.Hex(0xBFE8FF), 32f, 32f, 32f + 24f * MathF.Cos(a), 32f + 24f * MathF.Sin(a), 4f);
            }
            c.Ellipse(Rgba.Hex(0xFFFFFF), 32f, 32f, 7f, 7f);
        });
        Card(b, "card_tailwind", Rgba.Hex(0x0E2A30), c =>
        {
            c.Polygon(Rgba.Hex(0x4A7AC8), (14f, 12f), (50f, 12f), (50f, 32f), (32f, 56f), (14f, 32f));
            c.Line(Rgba.Hex(0xE8FFF8), 8f, 26f, 40f, 26f, 3f);
            c.Line(Rgba.Hex(0xE8FFF8), 16f, 36f, 56f, 36f, 3f);
            c.Line(Rgba.Hex(0xE8FFF8), 12f, 46f, 34f, 46f, 3f);
        });
        Card(b, "card_mending_light", Rgba.Hex(0x3A300E), c =>
        {
            // The glow must come first, or it would tint the cross. Both bars are centred on 32:
            // 27 + 5 across and 12 + 20 down.
            c.Glow(Rgba.Hex(0xFFF0A0), 32f, 32f, 28f);
            c.Rect(Rgba.Hex(0xF8FFF0), 27f, 12f, 10f, 40f);
            c.Rect(Rgba.Hex(0xF8FFF0), 12f, 27f, 40f, 10f);
        });
        Card(b, "card_shadow_dash", Rgba.Hex(0x141428), c =>
        {
            c.Polygon(Rgba.Hex(0x6A5AD8), (10f, 22f), (40f, 22f), (40f, 12f), (58f, 32f), (40f, 52f), (40f, 42f), (10f, 42f));
            c.Line(Rgba.Hex(0x2A2A50), 6f, 32f, 22f, 32f, 4f);
        });
        Card(b, "card_fox_call", Rgba.Hex(0x301A0A), c =>
        {
            // A concave outline: the dip between 22, 28 and 42, 28 leaves the two outer points
            // standing as ears.
            c.Polygon(Rgba.Hex(0xF08A2A), (12f, 14f), (22f, 28f), (42f, 28f), (52f, 14f), (50f, 40f), (32f, 56f), (14f, 40f));
            c.Polygon(Rgba.Hex(0xFFF0E0), (22f, 42f), (32f, 56f), (42f, 42f), (32f, 46f));
            c.Ellipse(Rgba.Hex(0x1A1010), 24f, 36f, 3f, 3f);
            c.Ellipse(Rgba.Hex(0x1A1010), 40f, 36f, 3f, 3f);
        });
        Card(b, "card_cinderfield", Rgba.Hex(0x3A1608), c =>
        {
            // The dark ellipse goes under both flames. Their last points return to y 46, so the
            // closing side runs level along its middle.
            c.Ellipse(Rgba.Hex(0x8A2A0A), 32f, 46f, 24f, 9f);
            c.Polygon(Rgba.Hex(0xFF7A2A), (14f, 46f), (20f, 24f), (26f, 36f), (32f, 12f), (38f, 36f), (44f, 22f), (50f, 46f));
            c.Polygon(Rgba.Hex(0xFFD060), (24f, 46f), (28f, 34f), (32f, 24f), (36f, 34f), (40f, 46f));
        });
        Card(b, "card_frost_hook", Rgba.Hex(0x102A3A), c =>
        {
            c.Line(Rgba.Hex(0x8AA0B0), 14f, 54f, 40f, 14f, 3f);
            // Outline adds the side from 32, 40 back to 40, 14, so the five points make a closed
            // loop rather than an open curve.
            c.Outline(Rgba.Hex(0xBFE8FF), 4f, (40f, 14f), (50f, 22f), (50f, 36f), (40f, 44f), (32f, 40f));
            c.Polygon(Rgba.Hex(0xFFFFFF), (30f, 36f), (36f, 40f), (30f, 46f));
        });
        Card(b, "card_firebolt", Rgba.Hex(0x3A1010), c =>
        {
            c.Polygon(Rgba.Hex(0xC8321A), (8f, 54f), (30f, 24f), (40f, 36f));
            c.Polygon(Rgba.Hex(0xFF8A2A), (16f, 50f), (32f, 28f), (38f, 38f));
            // The glow is drawn after the trail and before the discs, so it tints the trail's end
            // but leaves the bright core clean.
            c.Glow(Rgba.Hex(0xFF7A1A), 40f, 24f, 18f);
            c.Ellipse(Rgba.Hex(0xFFB43A), 40f, 24f, 10f, 10f);
            c.Ellipse(Rgba.Hex(0xFFF2B0), 42f, 22f, 4.5f, 4.5f);
        });
        Card(b, "card_ambush_strike", Rgba.Hex(0x12142C), c =>
        {
            c.Ellipse(Rgba.Hex(0x06060E), 24f, 40f, 16f, 14f);
            c.Polygon(Rgba.Hex(0xD8DCE6), (24f, 40f), (50f, 10f), (54f, 14f), (28f, 44f));
            c.Line(Rgba.Hex(0x8A5A2B), 14f, 50f, 24f, 40f, 5f);
            // The guard runs at a right angle to the grip, 10 across and 10 down against 10 across
            // and 10 up, and crosses it near its upper end.
            c.Line(Rgba.Hex(0xE5B93C), 18f, 36f, 28f, 46f, 3f);
            c.Ellipse(Rgba.Hex(0xE04848), 16f, 34f, 2.5f, 2f);
            c.Ellipse(Rgba.Hex(0xE04848), 24f, 32f, 2.5f, 2f);
        });
        Card(b, "card_crescendo", Rgba.Hex(0x2E0E2A), c =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Heights are 10, 19, 28 and 37; starting each bar at 54 - h keeps all four on one
                // base line at y 54. The shade factor rises with them from 0.7 to 1.15.
                var h = 10f + i * 9f;
                c.RoundRect(Rgba.Hex(0xF0609A).Shade(0.7f + i * 0.15f), 10f + i * 12f, 54f - h, 8f, h, 3f);
            }
            c.Line(Rgba.Hex(0xFFD0E8), 8f, 22f, 30f, 14f, 2f);
            c.Line(Rgba.Hex(0xFFD0E8), 30f, 14f, 54f, 8f, 2f);
        });
        Card(b, "card_twin_darts", Rgba.Hex(0x301028), c =>
        {
            // One dart drawn twice, 9 to the left and right of the middle, which puts the shafts
            // at x 23 and 41. The line after the loop joins exactly these two, so its ends must
            // follow any change of the offset.
            foreach (var dx in new[] { -9f, 9f })
            {
                c.Line(Rgba.Hex(0x8A5A2B), 32f + dx, 52f, 32f + dx, 20f, 3f);
                c.Polygon(Rgba.Hex(0xC8CCD4), (26f + dx, 22f), (32f + dx, 8f), (38f + dx, 22f));
                c.Polygon(Rgba.Hex(0xF0609A), (27f + dx, 56f), (32f + dx, 46f), (37f + dx, 56f));
            }
            c.Line(Rgba.Hex(0xFF90D0, 180), 23f, 34f, 41f, 34f, 2f);
        });
        Card(b, "card_searing_beam", Rgba.Hex(0x3A2A08), c =>
        {
            c.Ellipse(Rgba.Hex(0xFFF0A0), 12f, 50f, 6f, 6f);
            c.Line(Rgba.Hex(0xF0C83A), 12f, 50f, 56f, 10f, 10f);
            // A narrower line on the same two ends gives the beam a pale core with 3 pixels of
            // yellow on each side.
            c.Line(Rgba.Hex(0xFFF8D0), 12f, 50f, 56f, 10f, 4f);
            c.Glow(Rgba.Hex(0xFFB43A), 50f, 16f, 12f);
        });
        Card(b, "card_charged_shot", Rgba.Hex(0x0E2036), c =>
        {
            c.Outline(Rgba.Hex(0x5CD6F0, 150), 2f, (32f, 6f), (56f, 32f), (32f, 58f), (8f, 32f));
            c.Polygon(Rgba.Hex(0x5CD6F0), (32f, 12f), (44f, 32f), (32f, 52f), (20f, 32f));
            // Only the right part of the crystal is lightened, from its middle line at x 32 to x
            // 37, like a facet.
            c.Polygon(Rgba.Hex(0xC8F6FF), (32f, 18f), (37f, 32f), (32f, 44f));
            c.Ellipse(Rgba.Hex(0xF0609A), 50f, 12f, 4f, 4f);
            c.Ellipse(Rgba.Hex(0xF0609A), 14f, 52f, 3f, 3f);
        });
        Card(b, "card_quake", Rgba.Hex(0x2E2410), c =>
        {
            c.Rect(Rgba.Hex(0x7A5A30), 6f, 36f, 52f, 18f);
            // The lighter strip covers the top 4 pixels of the slab, and both cracks start at its
            // upper edge, y 36.
            c.Rect(Rgba.Hex(0x9A7440), 6f, 36f, 52f, 4f);
            // Closed by Outline, so a fourth side leads from 28, 54 back up to 32, 36.
            c.Outline(Rgba.Hex(0x1A120A), 3f, (32f, 36f), (26f, 44f), (34f, 48f), (28f, 54f));
            c.Line(Rgba.Hex(0x1A120A), 32f, 36f, 44f, 46f, 3f);
            c.Polygon(Rgba.Hex(0xF0C83A), (14f, 30f), (20f, 14f), (24f, 30f));
            c.Polygon(Rgba.Hex(0xF0C83A), (40f, 30f), (46f, 10f), (52f, 30f));
        });
        Card(b, "card_storm_mark", Rgba.Hex(0x1A1A3A), c =>
        {
            c.Outline(Rgba.Hex(0xF0C83A), 3f, (32f, 8f), (54f, 32f), (32f, 56f), (10f, 32f));
            c.Polygon(Rgba.Hex(0xFFF060), (36f, 10f), (22f, 34f), (31f, 34f), (26f, 54f), (42f, 28f), (33f, 28f));
        });
        Card(b, "card_blade_flurry", Rgba.Hex(0x0E1E3A), c =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Blades start at 16, 30 and 44; each spans from y - 4 to y + 12, so neighbours
                // share a height of 2 pixels but slant past each other.
                var y = 16f + i * 14f;
                c.Polygon(Rgba.Hex(0xD8E8FF), (8f, y + 8f), (48f, y - 4f), (56f, y - 2f), (14f, y + 12f));
            }
            c.Line(Rgba.Hex(0x4A9CF0), 10f, 54f, 54f, 54f, 3f);
        });
        Card(b, "card_blink", Rgba.Hex(0x10243A), c =>
        {
            c.Ellipse(Rgba.Hex(0x4A9CF0, 120), 18f, 42f, 10f, 6f);
            c.Ellipse(Rgba.Hex(0x4A9CF0), 44f, 22f, 14f, 14f);
            // Painted in the tile's own ground colour, so it looks like a hole and turns the disc
            // into a ring. It has to change together with the ground passed to Card.
            c.Ellipse(Rgba.Hex(0x10243A), 44f, 22f, 9f, 9f);
            c.Ellipse(Rgba.Hex(0xD8F0FF), 44f, 22f, 4f, 4f);
            c.Line(Rgba.Hex(0xD8F0FF, 160), 18f, 42f, 36f, 28f, 2f);
            c.Line(Rgba.Hex(0xD8F0FF, 110), 14f, 36f, 32f, 22f, 2f);
        });
        Icon(b, "buff_haste", c =>
        {
            // The second arrowhead is the first moved 10 to the right; they overlap by 2 pixels,
            // which does not show in one opaque colour.
            c.Polygon(Rgba.Hex(0x5CE0C0), (6f, 8f), (18f, 16f), (6f, 24f));
            c.Polygon(Rgba.Hex(0x5CE0C0), (16f, 8f), (28f, 16f), (16f, 24f));
        });
        Icon(b, "buff_shield", c =>
        {
            c.Polygon(Rgba.Hex(0x4A7AC8), (6f, 5f), (26f, 5f), (26f, 16f), (16f, 28f), (6f, 16f));
            c.Ellipse(Rgba.Hex(0xE8F4FF), 16f, 14f, 4f, 4f);
        });
        Icon(b, "buff_berserk", c =>
        {
            c.Ellipse(Rgba.Hex(0xD83A3A), 16f, 16f, 12f, 12f);
            // The two marks mirror each other about x 16: 10 and 22, 15 and 17, 9 and 23 each add
            // up to 32.
            c.Polygon(Rgba.Hex(0xFFD0A0), (10f, 10f), (15f, 15f), (9f, 16f));
            c.Polygon(Rgba.Hex(0xFFD0A0), (22f, 10f), (17f, 15f), (23f, 16f));
        });
        Icon(b, "buff_guard", c =>
        {
            c.RoundRect(Rgba.Hex(0x8A9AB0), 6f, 6f, 20f, 22f, 4f);
            // The strip from x 14 to 18 is centred on the plate, which spans 6 to 26, and stops 2
            // pixels short of its top and bottom.
            c.Rect(Rgba.Hex(0x3A4A60), 14f, 8f, 4f, 18f);
        });
        Icon(b, "buff_fast_cast", c =>
        {
            c.Ellipse(Rgba.Hex(0xF0C83A), 16f, 16f, 12f, 12f);
            c.Polygon(Rgba.Hex(0x303040), (17f, 6f), (10f, 18f), (16f, 18f), (14f, 26f), (22f, 14f), (16f, 14f));
        });
        Icon(b, "buff_ghost", c =>
        {
            // Head and body are both translucent and overlap in the lower half of the disc, where
            // blending twice raises the opacity from about 0.78 to 0.95.
            c.Ellipse(Rgba.Hex(0xD8E0F0, 200), 16f, 13f, 9f, 9f);
            c.Rect(Rgba.Hex(0xD8E0F0, 200), 7f, 13f, 18f, 13f);
            c.Ellipse(Rgba.Hex(0x202030), 13f, 12f, 2f, 2.5f);
            c.Ellipse(Rgba.Hex(0x202030), 19f, 12f, 2f, 2.5f);
        });
        Icon(b, "buff_might", c =>
        {
            c.Line(Rgba.Hex(0xF0D060), 8f, 24f, 26f, 6f, 4f);
            c.Line(Rgba.Hex(0xF0D060), 6f, 6f, 26f, 26f, 2f);
            c.Polygon(Rgba.Hex(0xFFFFFF), (22f, 22f), (28f, 22f), (25f, 28f));
        });
        Icon(b, "buff_invulnerable", c =>
        {
            c.Ellipse(Rgba.Hex(0xFFE070), 16f, 16f, 13f, 13f);
            c.Ellipse(Rgba.Hex(0xFFF8D0), 16f, 16f, 8f, 8f);
        });
        return b;
    }

    /// <summary>A card picture: a dark tile in the card's own tone with its symbol over it.</summary>
    private static void Card(AtlasBuilder b, string name, Rgba ground, Action<Canvas> symbol) =>
        b.Add(name, 64, 64, 0.5f, 0.5f, c =>
        {
            // The darker tile stays visible as a rim 3 pixels wide round the ground. The symbol is
            // not clipped to the tile, so its coordinates must keep it inside.
            c.RoundRect(ground.Shade(0.6f), 0f, 0f, 64f, 64f, 8f);
            c.RoundRect(ground, 3f, 3f, 58f, 58f, 6f);
            symbol(c);
        });

    /// <summary>
    /// No backdrop: what draw leaves untouched stays clear.
    /// </summary>
    private static void Icon(AtlasBuilder b, string name, Action<Canvas> draw) =>
        b.Add(name, 32, 32, 0.5f, 0.5f, draw);
}
