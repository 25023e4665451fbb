/*
 * Draws the card frames, icons, bars, slot frames, input glyphs and touch controls into one
 * AtlasBuilder, which Build returns unsaved. Small helpers fix the size, pivot and backdrop of
 * each family, so a change in a helper reaches all its frames, while one-off shapes are added
 * directly. Borders come from stacking: a larger shape first, then a smaller one inset on top.
 * Several frames are sized to lie over one another, so their dimensions have to be changed
 * together.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>Card frames by colour (projectile pink, area yellow, movement blue), icons, bars and a panel.</summary>
public static class Interface
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        // The three accents return in the slot frames further down, which lets a card and its slot
        // match; keep both sets in step.
        Card(b, "card_projectile", Rgba.Hex(0xF0609A));
        Card(b, "card_aoe", Rgba.Hex(0xF0C83A));
        Card(b, "card_movement", Rgba.Hex(0x4A9CF0));
        // The same 100 x 140 size, pivot and corner radius as the fronts made by Card, so back and
        // front can trade places without a jump.
        b.Add("card_back", 100, 140, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x1A1424), 0f, 0f, 100f, 140f, 10f);
            c.RoundRect(Rgba.Hex(0x3A2A52), 6f, 6f, 88f, 128f, 7f);
            c.Polygon(Rgba.Hex(0x7A5AA8), (50f, 30f), (78f, 70f), (50f, 110f), (22f, 70f));
        });
        Icon(b, "icon_sword", c =>
        {
            c.Line(Rgba.Hex(0xD8DCE6), 8f, 24f, 26f, 6f, 4f);
            c.Line(Rgba.Hex(0xE5B93C), 6f, 18f, 14f, 26f, 4f);
        });
        Icon(b, "icon_shield", c =>
        {
            c.Polygon(Rgba.Hex(0x4A7AC8), (6f, 6f), (26f, 6f), (26f, 16f), (16f, 28f), (6f, 16f));
            // Lightens the right half only, from the middle line at x 16.
            c.Polygon(Rgba.Hex(0x9AC0F0), (16f, 6f), (26f, 6f), (26f, 16f), (16f, 28f));
        });
        Icon(b, "icon_clock", c =>
        {
            c.Ellipse(Rgba.Hex(0xEAEAEA), 16f, 16f, 13f, 13f);
            // The dark disc leaves a pale ring 3 pixels wide; both hands start at the centre, one
            // 8 long upwards and one 6 long to the right.
            c.Ellipse(Rgba.Hex(0x303040), 16f, 16f, 10f, 10f);
            c.Line(Rgba.Hex(0xEAEAEA), 16f, 16f, 16f, 8f, 2.5f);
            c.Line(Rgba.Hex(0xEAEAEA), 16f, 16f, 22f, 16f, 2.5f);
        });
        Icon(b, "icon_skull", c =>
        {
            c.Ellipse(Rgba.Hex(0xEDE6D2), 16f, 14f, 11f, 10f);
            c.Rect(Rgba.Hex(0xEDE6D2), 10f, 20f, 12f, 8f);
            c.Ellipse(Rgba.Hex(0x1A1010), 12f, 14f, 3f, 3.5f);
            c.Ellipse(Rgba.Hex(0x1A1010), 20f, 14f, 3f, 3.5f);
        });
        Icon(b, "icon_gold", c =>
        {
            c.Ellipse(Rgba.Hex(0xB8860B), 16f, 16f, 12f, 12f);
            c.Ellipse(Rgba.Hex(0xFFD23F), 16f, 16f, 9f, 9f);
        });
        Icon(b, "icon_shard", c => c.Polygon(Rgba.Hex(0x2EC4D6), (16f, 2f), (26f, 14f), (16f, 30f), (6f, 14f)));
        Icon(b, "icon_potion", c =>
        {
            // The neck comes first, and the flask covers its last pixel, y 10 to 11, so no gap
            // shows. The empty potion repeats these shapes in grey, so swapping the two changes
            // only the colours.
            c.Rect(Rgba.Hex(0xD0E0F0), 13f, 3f, 6f, 8f);
            c.Ellipse(Rgba.Hex(0xE02040), 16f, 20f, 10f, 10f);
        });
        Icon(b, "icon_poison", c =>
        {
            // Disc and triangle share one green and merge into a drop with its tip at y 2.
            c.Ellipse(Rgba.Hex(0x5CD64A), 16f, 18f, 10f, 10f);
            c.Polygon(Rgba.Hex(0x5CD64A), (8f, 14f), (16f, 2f), (24f, 14f));
        });
        Icon(b, "icon_stun", c =>
        {
            c.Polygon(Rgba.Hex(0xFFE04A), (18f, 2f), (8f, 18f), (15f, 18f), (12f, 30f), (24f, 12f), (17f, 12f));
        });
        // Pivots at the middle of the left edge, so a bar scaled about its pivot grows and shrinks
        // at its right end only.
        b.Add("bar_frame", 204, 24, 0f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x101018), 0f, 0f, 204f, 24f, 6f);
            c.RoundRect(Rgba.Hex(0x2A2A36), 2f, 2f, 200f, 20f, 5f);
        });
        // Is 8 smaller than the frame both ways, which leaves 4 pixels on each side when centred:
        // 2 of the frame's border and 2 of its dark inside.
        b.Add("bar_fill", 196, 16, 0f, 0.5f, c =>
        {
            c.Rect(Rgba.Hex(0xD83A3A), 0f, 0f, 196f, 16f);
            c.Rect(Rgba.Hex(0xF07070), 0f, 2f, 196f, 4f);
        });
        // The inner shape is inset 3 pixels, with a radius 2 smaller, so the rim stays nearly even
        // round the corners.
        b.Add("panel", 64, 64, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x0E0E16, 230), 0f, 0f, 64f, 64f, 10f);
            c.RoundRect(Rgba.Hex(0x22223A, 230), 3f, 3f, 58f, 58f, 8f);
        });
        SlotFrame(b, "slot_frame_empty", Rgba.Hex(0x5A5A6E));
        SlotFrame(b, "slot_frame_projectile", Rgba.Hex(0xF0609A));
        SlotFrame(b, "slot_frame_aoe", Rgba.Hex(0xF0C83A));
        SlotFrame(b, "slot_frame_movement", Rgba.Hex(0x4A9CF0));
        // Has the size and corner radius of the 64 x 64 card tiles in CardArt, so this shade, and
        // the fill after it, cover such a tile exactly.
        b.Add("slot_cooldown", 64, 64, 0.5f, 0.5f, c => c.RoundRect(Rgba.Hex(0x000000, 170), 0f, 0f, 64f, 64f, 8f));
        b.Add("slot_fill", 64, 64, 0.5f, 0.5f, c => c.RoundRect(Rgba.Hex(0x9AD0FF, 110), 0f, 0f, 64f, 64f, 8f));
        b.Add("tier_arrow", 16, 16, 0.5f, 0.5f, c => c.Polygon(Rgba.Hex(0xFFFFFF), (8f, 1f), (15f, 11f), (1f, 11f)));
        // Two arrowheads that touch at y 7: the upper spans 0 to 7, the lower 7 to 15.
        b.Add("tier_arrow_double", 16, 16, 0.5f, 0.5f, c =>
        {
            c.Polygon(Rgba.Hex(0xFFFFFF), (8f, 0f), (15f, 7f), (1f, 7f));
            c.Polygon(Rgba.Hex(0xFFFFFF), (8f, 7f), (15f, 15f), (1f, 15f));
        });
        Icon(b, "icon_health", c =>
        {
            c.Ellipse(Rgba.Hex(0xE0344A), 11f, 12f, 7f, 7f);
            c.Ellipse(Rgba.Hex(0xE0344A), 21f, 12f, 7f, 7f);
            // The triangle's upper corners sit on the outer rims of the lobes: at y 14 a lobe of
            // radius 7 reaches about 6.7 from its centre, to x 4.3 and 27.7. Moving a lobe without
            // the triangle would leave a notch.
            c.Polygon(Rgba.Hex(0xE0344A), (4.5f, 14f), (27.5f, 14f), (16f, 28f));
        });
        Icon(b, "icon_potion_empty", c =>
        {
            c.Rect(Rgba.Hex(0x8090A0), 13f, 3f, 6f, 8f);
            c.Ellipse(Rgba.Hex(0x40404C), 16f, 20f, 10f, 10f);
        });
        b.Add("hud_frame", 96, 48, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x0A0A12, 200), 0f, 0f, 96f, 48f, 10f);
            c.RoundRect(Rgba.Hex(0x1E1E30, 200), 3f, 3f, 90f, 42f, 8f);
        });
        // These are blank buttons that differ only in colour; no letter is drawn on them.
        Glyph(b, "glyph_key", Rgba.Hex(0xE8E8F0), Rgba.Hex(0x30303C));
        Glyph(b, "glyph_pad_a", Rgba.Hex(0x5CD64A), Rgba.Hex(0x10301A));
        Glyph(b, "glyph_pad_b", Rgba.Hex(0xE04848), Rgba.Hex(0x301010));
        Glyph(b, "glyph_pad_x", Rgba.Hex(0x4A8CF0), Rgba.Hex(0x101C30));
        Glyph(b, "glyph_pad_y", Rgba.Hex(0xF0D040), Rgba.Hex(0x302A10));
        b.Add("glyph_mouse_left", 32, 32, 0.5f, 0.5f, c => Mouse(c, left: true));
        b.Add("glyph_mouse_right", 32, 32, 0.5f, 0.5f, c => Mouse(c, left: false));
        // The number is the direction of the turn: 0 lights the wheel without an arrow, for a
        // press.
        b.Add("glyph_mouse_middle", 32, 32, 0.5f, 0.5f, c => MouseWheel(c, 0));
        b.Add("glyph_mouse_wheel_up", 32, 32, 0.5f, 0.5f, c => MouseWheel(c, -1));
        b.Add("glyph_mouse_wheel_down", 32, 32, 0.5f, 0.5f, c => MouseWheel(c, 1));
        TouchButton(b, "touch_map", c =>
        {
            // The sheet is centred on the button, 18 to 46 across and 20 to 44 down, and the thin
            // lines divide it like folds.
            c.Rect(Rgba.Hex(0xD8C890), 18f, 20f, 28f, 24f);
            c.Line(Rgba.Hex(0x5A4A30), 27f, 20f, 27f, 44f, 1.5f);
            c.Line(Rgba.Hex(0x5A4A30), 37f, 20f, 37f, 44f, 1.5f);
            c.Line(Rgba.Hex(0x5A4A30), 18f, 32f, 46f, 32f, 1.5f);
        });
        TouchButton(b, "touch_close", c =>
        {
            c.Line(Rgba.Hex(0xF0F0F4), 22f, 22f, 42f, 42f, 4f);
            c.Line(Rgba.Hex(0xF0F0F4), 42f, 22f, 22f, 42f, 4f);
        });
        TouchButton(b, "touch_teleport", c =>
        {
            c.Ellipse(Rgba.Hex(0x9A6CF0), 32f, 32f, 14f, 14f);
            // A dark disc over the violet one leaves a ring 5 pixels wide, with the pale dot in
            // its hollow.
            c.Ellipse(Rgba.Hex(0x1E1E30), 32f, 32f, 9f, 9f);
            c.Ellipse(Rgba.Hex(0xD8C8FF), 32f, 32f, 4f, 4f);
        });
        b.Add("touch_stick_base", 128, 128, 0.5f, 0.5f, c =>
        {
            // A radius of 63 in a half width of 64 leaves a pixel for the smoothed edge. The three
            // discs are translucent, so they build up towards the middle, the most opaque part.
            c.Ellipse(Rgba.Hex(0x0A0A12, 140), 64f, 64f, 63f, 63f);
            c.Ellipse(Rgba.Hex(0x2A2A40, 120), 64f, 64f, 58f, 58f);
            c.Ellipse(Rgba.Hex(0x0A0A12, 90), 64f, 64f, 30f, 30f);
        });
        // Half as wide as the base, and nearly opaque so that it stands out when it lies over it.
        b.Add("touch_stick_knob", 64, 64, 0.5f, 0.5f, c =>
        {
            c.Ellipse(Rgba.Hex(0x0A0A12, 220), 32f, 32f, 31f, 31f);
            c.Ellipse(Rgba.Hex(0xB8B8D0, 230), 32f, 32f, 27f, 27f);
        });
        TouchButton(b, "touch_cast", c =>
        {
            c.Polygon(Rgba.Hex(0xF08A2A), (32f, 14f), (44f, 32f), (32f, 50f), (20f, 32f));
            c.Ellipse(Rgba.Hex(0xFFE0A0), 32f, 32f, 5f, 5f);
        });
        TouchButton(b, "touch_interact", c =>
        {
            c.Ellipse(Rgba.Hex(0x5CD64A), 32f, 32f, 13f, 13f);
            // Repeats the colour of the button's face, so the green disc reads as a ring.
            c.Ellipse(Rgba.Hex(0x2A2A40), 32f, 32f, 8f, 8f);
        });
        TouchButton(b, "touch_sell", c =>
        {
            c.Ellipse(Rgba.Hex(0xF0D040), 32f, 32f, 13f, 13f);
            c.Ellipse(Rgba.Hex(0xB89820), 32f, 32f, 9f, 9f);
            c.Rect(Rgba.Hex(0xF0D040), 30f, 24f, 4f, 16f);
        });
        TouchButton(b, "touch_description", c =>
        {
            c.Rect(Rgba.Hex(0xE8E8F0), 22f, 18f, 20f, 28f);
            c.Line(Rgba.Hex(0x30303C), 26f, 25f, 38f, 25f, 1.5f);
            c.Line(Rgba.Hex(0x30303C), 26f, 31f, 38f, 31f, 1.5f);
            // The last line stops at x 34 instead of 38, like the short end of a paragraph.
            c.Line(Rgba.Hex(0x30303C), 26f, 37f, 34f, 37f, 1.5f);
        });
        TouchButton(b, "touch_potion", c =>
        {
            c.Rect(Rgba.Hex(0x8090A0), 29f, 16f, 6f, 8f);
            c.Ellipse(Rgba.Hex(0xE04848), 32f, 36f, 11f, 11f);
        });
        TouchButton(b, "touch_pause", c =>
        {
            // Two bars 6 wide with a gap of 4, at 24 to 30 and 34 to 40, even about the centre at
            // 32.
            c.Rect(Rgba.Hex(0xF0F0F4), 24f, 20f, 6f, 24f);
            c.Rect(Rgba.Hex(0xF0F0F4), 34f, 20f, 6f, 24f);
        });
        return b;
    }

    /// <summary>
    /// From the outside in: 3 pixels of the shaded accent, 4 of the accent itself, then a dark well
    /// of 58 x 58. The well is opaque, so a card picture has to be drawn over this frame, not under
    /// it.
    /// </summary>
    private static void SlotFrame(AtlasBuilder b, string name, Rgba accent) =>
        b.Add(name, 72, 72, 0.5f, 0.5f, c =>
        {
            c.RoundRect(accent.Shade(0.5f), 0f, 0f, 72f, 72f, 10f);
            c.RoundRect(accent, 3f, 3f, 66f, 66f, 9f);
            c.RoundRect(Rgba.Hex(0x14121C), 7f, 7f, 58f, 58f, 7f);
        });

    /// <summary>
    /// The rim disc goes first and shows as a ring 3 pixels wide round the face.
    /// </summary>
    private static void Glyph(AtlasBuilder b, string name, Rgba face, Rgba rim) =>
        b.Add(name, 32, 32, 0.5f, 0.5f, c =>
        {
            c.Ellipse(rim, 16f, 16f, 15f, 15f);
            c.Ellipse(face, 16f, 16f, 12f, 12f);
        });

    private static void Mouse(Canvas c, bool left)
    {
        c.RoundRect(Rgba.Hex(0xD8D8E0), 7f, 3f, 18f, 26f, 8f);
        c.Line(Rgba.Hex(0x30303C), 16f, 3f, 16f, 13f, 1.5f);
        c.Line(Rgba.Hex(0x30303C), 7f, 13f, 25f, 13f, 1.5f);
        // The lit button fills x 8 to 15 or 17 to 24, which keeps it clear of the dividing line at
        // x 16, and it ends at y 12, just above the cross seam at 13.
        c.RoundRect(Rgba.Hex(0xF08A2A), left ? 8f : 17f, 4f, 7f, 8f, 3f);
    }

    // A round, dark touch button with its sign drawn on top.
    private static void TouchButton(AtlasBuilder b, string name, Action<Canvas> sign) =>
        b.Add(name, 64, 64, 0.5f, 0.5f, c =>
        {
            // The sign comes last and is not clipped, so its coordinates must stay inside the
            // face, a disc of radius 28 about 32, 32.
            c.Ellipse(Rgba.Hex(0x0A0A12, 200), 32f, 32f, 31f, 31f);
            c.Ellipse(Rgba.Hex(0x2A2A40, 220), 32f, 32f, 28f, 28f);
            sign(c);
        });

    // The wheel lit, with an arrow above it (up, -1) or below it (down, 1) for its two turns.
    private static void MouseWheel(Canvas c, int turn)
    {
        // Repeats the body and cross seam of Mouse but leaves out the line between the buttons,
        // where the wheel sits.
        c.RoundRect(Rgba.Hex(0xD8D8E0), 7f, 3f, 18f, 26f, 8f);
        c.Line(Rgba.Hex(0x30303C), 7f, 13f, 25f, 13f, 1.5f);
        c.RoundRect(Rgba.Hex(0xF08A2A), 14f, 5f, 4f, 7f, 2f);
        // Only the sign of turn counts. Both arrows lie below the seam at y 13, on the body of the
        // mouse.
        if (turn < 0)
            c.Polygon(Rgba.Hex(0xF08A2A), (16f, 15f), (21f, 21f), (11f, 21f));
        else if (turn > 0)
            c.Polygon(Rgba.Hex(0xF08A2A), (11f, 16f), (21f, 16f), (16f, 22f));
    }

    private static void Card(AtlasBuilder b, string name, Rgba accent) =>
        b.Add(name, 100, 140, 0.5f, 0.5f, c =>
        {
            // Layers run from the outside in: a 4 pixel rim, the accent, a dark window 80 x 74
            // that has room for a 64 x 64 picture, and a strip below it.
            c.RoundRect(accent.Shade(0.55f), 0f, 0f, 100f, 140f, 10f);
            c.RoundRect(accent, 4f, 4f, 92f, 132f, 8f);
            c.RoundRect(Rgba.Hex(0x17151F), 10f, 26f, 80f, 74f, 5f);
            c.Rect(accent.Shade(0.7f), 10f, 106f, 80f, 26f);
            // The white diamond lies under a smaller one in the accent's tone with the same
            // centre, 50, 15, and stays visible as an outline.
            c.Polygon(Rgba.Hex(0xFFFFFF), (50f, 6f), (60f, 15f), (50f, 24f), (40f, 15f));
            c.Polygon(accent.Shade(1.3f), (50f, 9f), (57f, 15f), (50f, 21f), (43f, 15f));
        });

    /// <summary>
    /// Adds no backdrop, so an icon is clear wherever draw paints nothing.
    /// </summary>
    private static void Icon(AtlasBuilder b, string name, Action<Canvas> draw) =>
        b.Add(name, 32, 32, 0.5f, 0.5f, draw);
}
