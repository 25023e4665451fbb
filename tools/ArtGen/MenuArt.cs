namespace Quillory.Tools.ArtGen;

/// <summary>
/// The skill menu's pictures: the card backs behind the main places by colour, the empty places, the frames
/// round a place by its card's colour, the selection glow, the card-view borders and the swap arrows.
/// Frames, glow and borders are drawn for nine-slicing: their corners keep their size as the image stretches.
/// </summary>
public static class MenuArt
{
    private static readonly Rgba Pink = Rgba.Hex(0xF0609A);
    private static readonly Rgba Yellow = Rgba.Hex(0xF0C83A);
    private static readonly Rgba Blue = Rgba.Hex(0x4A9CF0);
    private static readonly Rgba Grey = Rgba.Hex(0x5A5A6E);
    private static readonly Rgba Ink = Rgba.Hex(0x14121C);

    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        Back(b, "menu_back_pink", Pink);
        Back(b, "menu_back_yellow", Yellow);
        Back(b, "menu_back_blue", Blue);
        Back(b, "menu_back_empty", Grey);
        b.Add("menu_slot_empty", 96, 96, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x0C0B12, 230), 0f, 0f, 96f, 96f, 12f);
            c.RoundRect(Rgba.Hex(0x24222F, 230), 4f, 4f, 88f, 88f, 10f);
            c.Rect(Rgba.Hex(0x5A5A6E), 44f, 26f, 8f, 44f);
            c.Rect(Rgba.Hex(0x5A5A6E), 26f, 44f, 44f, 8f);
        });
        b.Add("menu_upgrade_empty", 72, 72, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x0C0B12, 230), 0f, 0f, 72f, 72f, 10f);
            c.RoundRect(Rgba.Hex(0x1E1C28, 230), 4f, 4f, 64f, 64f, 8f);
            c.Polygon(Rgba.Hex(0x6E6E84), (36f, 14f), (56f, 36f), (46f, 36f), (46f, 56f), (26f, 56f), (26f, 36f), (16f, 36f));
        });
        Frame(b, "menu_frame_pink", Pink);
        Frame(b, "menu_frame_yellow", Yellow);
        Frame(b, "menu_frame_cyan", Rgba.Hex(0x4AD8F0));
        Frame(b, "menu_frame_empty", Grey);
        b.Add("menu_highlight", 64, 64, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0xFFE08A, 90), 0f, 0f, 64f, 64f, 14f);
            c.RoundRect(Rgba.Hex(0xFFE08A, 255), 4f, 4f, 56f, 56f, 12f);
            Hollow(c, 10f, 10f, 44f, 44f);
        });
        Border(b, "menu_border_main_pink", Pink, 6f);
        Border(b, "menu_border_main_yellow", Yellow, 6f);
        Border(b, "menu_border_main_blue", Blue, 6f);
        Border(b, "menu_border_main_empty", Grey, 6f);
        Border(b, "menu_border_upgrade_pink", Pink, 3f);
        Border(b, "menu_border_upgrade_yellow", Yellow, 3f);
        Border(b, "menu_border_upgrade_blue", Blue, 3f);
        Border(b, "menu_border_upgrade_empty", Grey, 3f);
        b.Add("menu_swap_arrows", 64, 64, 0.5f, 0.5f, c =>
        {
            var light = Rgba.Hex(0xEDE6D2);
            c.Rect(light, 10f, 18f, 36f, 8f);
            c.Polygon(light, (44f, 8f), (58f, 22f), (44f, 36f));
            c.Rect(light, 18f, 38f, 36f, 8f);
            c.Polygon(light, (20f, 28f), (6f, 42f), (20f, 56f));
        });
        return b;
    }

    // A card back: a dark card with a coloured rim and a diamond of the colour in its middle.
    private static void Back(AtlasBuilder b, string name, Rgba accent) =>
        b.Add(name, 140, 196, 0.5f, 0.5f, c =>
        {
            c.RoundRect(accent.Shade(0.45f), 0f, 0f, 140f, 196f, 14f);
            c.RoundRect(accent.Shade(0.8f), 5f, 5f, 130f, 186f, 11f);
            c.RoundRect(Rgba.Hex(0x1A1424), 11f, 11f, 118f, 174f, 8f);
            c.Polygon(accent.Shade(0.6f), (70f, 40f), (108f, 98f), (70f, 156f), (32f, 98f));
            c.Polygon(accent, (70f, 58f), (96f, 98f), (70f, 138f), (44f, 98f));
            for (var i = 0; i < 4; i++)
            {
                var (x, y) = (i % 2 == 0 ? 24f : 116f, i < 2 ? 24f : 172f);
                c.Ellipse(accent.Shade(0.9f), x, y, 5f, 5f);
            }
        });

    // A ring round a place, to be nine-sliced with 16-pixel corners.
    private static void Frame(AtlasBuilder b, string name, Rgba accent) =>
        b.Add(name, 64, 64, 0.5f, 0.5f, c =>
        {
            c.RoundRect(accent.Shade(0.5f), 0f, 0f, 64f, 64f, 12f);
            c.RoundRect(accent, 3f, 3f, 58f, 58f, 10f);
            Hollow(c, 8f, 8f, 48f, 48f);
        });

    // A card view's border: a rim of the colour round a dark face, nine-sliced with 16-pixel corners.
    private static void Border(AtlasBuilder b, string name, Rgba accent, float rim) =>
        b.Add(name, 48, 48, 0.5f, 0.5f, c =>
        {
            c.RoundRect(accent.Shade(0.5f), 0f, 0f, 48f, 48f, 10f);
            c.RoundRect(accent, 2f, 2f, 44f, 44f, 9f);
            c.RoundRect(Ink.WithAlpha(245), 2f + rim, 2f + rim, 44f - 2f * rim, 44f - 2f * rim, 6f);
        });

    // Clears a rectangle, so a frame's middle shows what lies under it.
    private static void Hollow(Canvas c, float x, float y, float w, float h)
    {
        for (var py = (int)y; py < (int)(y + h); py++)
            for (var px = (int)x; px < (int)(x + w); px++)
            {
                var i = (py * c.Width + px) * 4;
                c.Pixels[i] = c.Pixels[i + 1] = c.Pixels[i + 2] = c.Pixels[i + 3] = 0;
            }
    }
}
