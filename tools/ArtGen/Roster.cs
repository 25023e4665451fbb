/*
 * Draws the game's creatures from plain shapes and registers them with an atlas builder. A table
 * pairs each creature's name, canvas size and foot pivot with its drawing method, and Add walks
 * that table, passing the same method on for the base frame and for the poses. Drawing coordinates
 * are canvas pixels with y growing downward, while pivots are fractions measured up from the
 * bottom edge. Later shapes cover earlier ones, so the order of calls inside a drawing method is
 * part of the picture.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>
/// The enemy roster, the allied creature and the boss: each kind its own outline and colours, so
/// the kinds tell apart at a glance; the brute and the boss each have a second form. Pivots at the feet.
/// </summary>
public static class Roster
{
    /// <summary>
    /// Holds no horizontal pivot, because Add passes 0.5 for every kind; a creature should
    /// therefore be drawn about the middle of its width.
    /// </summary>
    public readonly record struct Kind(string Name, int Width, int Height, float PivotY, Action<Canvas> Draw);

    /// <summary>
    /// Size, pivot and drawing belong together, since the drawing methods use fixed pixels. For the
    /// boar, 0.08 of 66 is about 5 pixels up, or y 60.7, and its legs end at y 60. Changing a
    /// height here means moving the shapes as well, or the feet leave the pivot.
    /// </summary>
    public static readonly Kind[] All =
    [
        new("enemy_boar", 96, 66, 0.08f, Boar),
        new("enemy_bat", 100, 60, 0.1f, Bat),
        new("enemy_bomb", 60, 70, 0.08f, Bomb),
        new("enemy_brute", 100, 120, 0.04f, Brute),
        new("enemy_brute_rage", 120, 132, 0.04f, BruteRage),
        new("enemy_acolyte", 60, 104, 0.04f, Acolyte),
        new("enemy_drummer", 84, 80, 0.06f, Drummer),
        new("enemy_necro", 70, 124, 0.04f, Necromancer),
        new("enemy_imp", 44, 48, 0.08f, Imp),
        new("ally_fox", 80, 60, 0.08f, Fox),
        new("boss_warden", 150, 190, 0.03f, Warden),
        new("boss_warden_molten", 170, 200, 0.03f, WardenMolten),
    ];

    public static void Add(AtlasBuilder b)
    {
        foreach (var kind in All)
        {
            b.Add(kind.Name, kind.Width, kind.Height, 0.5f, kind.PivotY, kind.Draw);
            // The poses get the base frame's size and pivot, so a creature keeps its footing when
            // the two are swapped.
            Poses.Add(b, kind.Name, kind.Width, kind.Height, 0.5f, kind.PivotY, kind.Draw);
        }
        // Found by its literal name, so renaming the table entry means renaming it here too. Kind
        // is a struct: a failed search gives a default value with a null name and a null drawing,
        // not an exception at this line.
        var warden = Array.Find(All, k => k.Name == "boss_warden");
        // A further call for this one kind, on top of the poses it got in the loop, to add those
        // of Poses.Intro.
        Poses.Add(b, warden.Name, warden.Width, warden.Height, 0.5f, warden.PivotY, warden.Draw, Poses.Intro);
    }

    /// <summary>
    /// The height is a fifth of the width, so a radius of 40 gives 8, which reads as a disc lying
    /// on the floor. Called first in a drawing, so that the feet cover it.
    /// </summary>
    private static void Shadow(Canvas c, float cx, float cy, float rx) => c.Ellipse(Rgba.Hex(0x000000, 70), cx, cy, rx, rx / 5f);

    private static void Boar(Canvas c)
    {
        var hide = Rgba.Hex(0x8A5A2B);
        Shadow(c, 48f, 60f, 40f);
        // Both legs end at y 60, the shadow's centre line, and come before the body so that it
        // hides their tops.
        c.Rect(hide.Shade(0.7f), 18f, 44f, 10f, 16f);
        c.Rect(hide.Shade(0.7f), 66f, 44f, 10f, 16f);
        c.Ellipse(hide, 50f, 36f, 36f, 18f);
        // Three peaks at y 10, 8 and 14 rise above the body's top edge at y 18; the rest of the
        // shape lies over the hide.
        c.Polygon(Rgba.Hex(0x4A2E14), (20f, 22f), (30f, 10f), (44f, 20f), (56f, 8f), (66f, 20f), (76f, 14f), (80f, 28f), (24f, 30f));
        c.Ellipse(hide.Shade(1.15f), 16f, 40f, 14f, 12f);
        c.Ellipse(Rgba.Hex(0xD89A8A), 6f, 44f, 6f, 5f);
        c.Polygon(Rgba.Hex(0xF4EEDC), (10f, 48f), (2f, 34f), (14f, 44f));
        c.Polygon(Rgba.Hex(0xF4EEDC), (20f, 50f), (16f, 36f), (24f, 46f));
        c.Ellipse(Rgba.Hex(0xFF3A1A), 18f, 34f, 2.5f, 2.5f);
    }

    private static void Bat(Canvas c)
    {
        var wing = Rgba.Hex(0x7A3DB8);
        // Drawn smaller and fainter than Shadow would make it. The body ends at y 42 and this
        // starts at y 52, and that gap makes the creature hover.
        c.Ellipse(Rgba.Hex(0x000000, 50), 50f, 56f, 16f, 4f);
        c.Polygon(wing, (50f, 22f), (4f, 8f), (14f, 24f), (6f, 38f), (30f, 32f), (44f, 42f));
        // Mirrors the other wing about x 50: each pair of x values adds up to 100, the canvas
        // width. Move a point in one wing and its partner must follow.
        c.Polygon(wing, (50f, 22f), (96f, 8f), (86f, 24f), (94f, 38f), (70f, 32f), (56f, 42f));
        c.Ellipse(Rgba.Hex(0x4A2070), 50f, 28f, 11f, 14f);
        c.Ellipse(Rgba.Hex(0xFFE04A), 46f, 24f, 2.5f, 2.5f);
        c.Ellipse(Rgba.Hex(0xFFE04A), 54f, 24f, 2.5f, 2.5f);
    }

    private static void Bomb(Canvas c)
    {
        Shadow(c, 30f, 65f, 22f);
        c.Ellipse(Rgba.Hex(0x23232B), 30f, 42f, 24f, 24f);
        c.Ellipse(Rgba.Hex(0x4A4A58), 22f, 32f, 7f, 6f);
        // Reaches y 20, two pixels below the top of the round body at y 18, so no gap shows
        // between them.
        c.Rect(Rgba.Hex(0x6E6E7A), 25f, 14f, 10f, 6f);
        c.Line(Rgba.Hex(0xC8A060), 30f, 14f, 40f, 4f, 3f);
        // Sits at the far end of the fuse line, so the two move together.
        c.Glow(Rgba.Hex(0xFFB020), 41f, 4f, 7f);
        c.Ellipse(Rgba.Hex(0xFF8A1A), 22f, 44f, 4f, 3f);
        c.Ellipse(Rgba.Hex(0xFF8A1A), 38f, 44f, 4f, 3f);
        c.Polygon(Rgba.Hex(0xFF8A1A), (20f, 52f), (40f, 52f), (30f, 58f));
    }

    private static void Brute(Canvas c)
    {
        Shadow(c, 50f, 114f, 38f);
        c.Rect(Rgba.Hex(0x8F2E1C), 26f, 84f, 16f, 30f);
        c.Rect(Rgba.Hex(0x8F2E1C), 58f, 84f, 16f, 30f);
        c.RoundRect(Rgba.Hex(0xD2542F), 12f, 34f, 76f, 58f, 14f);
        c.Rect(Rgba.Hex(0x5A2A14), 12f, 70f, 76f, 8f);
        c.Ellipse(Rgba.Hex(0xD2542F), 50f, 28f, 18f, 16f);
        // The horns mirror about x 50, as 34 and 66 or 24 and 76 do; the legs and eyes keep the
        // same centre.
        c.Polygon(Rgba.Hex(0xF0E4C8), (34f, 22f), (24f, 2f), (40f, 16f));
        c.Polygon(Rgba.Hex(0xF0E4C8), (66f, 22f), (76f, 2f), (60f, 16f));
        c.Rect(Rgba.Hex(0xFFEE55), 40f, 24f, 7f, 4f);
        c.Rect(Rgba.Hex(0xFFEE55), 53f, 24f, 7f, 4f);
    }

    // Bigger, darker, spiked and glowing: the same creature in its rage form.
    private static void BruteRage(Canvas c)
    {
        var skin = Rgba.Hex(0x7A1020);
        Shadow(c, 60f, 126f, 46f);
        // Comes before the limbs and torso, which cover its middle and leave a halo around the
        // outline.
        c.Glow(Rgba.Hex(0xFF2A00, 150), 60f, 66f, 58f);
        c.Rect(skin.Shade(0.7f), 32f, 92f, 20f, 34f);
        c.Rect(skin.Shade(0.7f), 68f, 92f, 20f, 34f);
        c.RoundRect(skin, 10f, 36f, 100f, 64f, 16f);
        // Bases start at x 14, 40, 66 and 92, with tips 10 further right at y 16. They stand at y
        // 40, four pixels inside the torso that begins at y 36, so they look rooted in it. The
        // head is drawn later and covers part of the middle two.
        for (var i = 0; i < 4; i++)
            c.Polygon(Rgba.Hex(0x2A2A2A), (14f + i * 26f, 40f), (24f + i * 26f, 16f), (34f + i * 26f, 40f));
        c.Ellipse(Rgba.Hex(0x2A0A0A), 12f, 84f, 14f, 14f);
        c.Ellipse(Rgba.Hex(0x2A0A0A), 108f, 84f, 14f, 14f);
        c.Ellipse(skin.Shade(1.2f), 60f, 30f, 20f, 18f);
        c.Polygon(Rgba.Hex(0xFFFFFF), (42f, 22f), (30f, 0f), (48f, 14f));
        c.Polygon(Rgba.Hex(0xFFFFFF), (78f, 22f), (90f, 0f), (72f, 14f));
        c.Glow(Rgba.Hex(0xFFFF40), 52f, 28f, 6f);
        c.Glow(Rgba.Hex(0xFFFF40), 68f, 28f, 6f);
    }

    private static void Acolyte(Canvas c)
    {
        Shadow(c, 30f, 100f, 20f);
        c.Polygon(Rgba.Hex(0xE8F0EC), (8f, 100f), (52f, 100f), (40f, 30f), (20f, 30f));
        c.Polygon(Rgba.Hex(0x2FA88A), (22f, 100f), (38f, 100f), (34f, 34f), (26f, 34f));
        c.Ellipse(Rgba.Hex(0xE8F0EC), 30f, 24f, 13f, 14f);
        // Set 3 pixels below the hood's centre, which leaves a rim of 9 pixels above the face but
        // only 3 below it.
        c.Ellipse(Rgba.Hex(0x1A2A26), 30f, 27f, 8f, 8f);
        c.Ellipse(Rgba.Hex(0x80FFC8), 27f, 26f, 1.6f, 1.6f);
        c.Ellipse(Rgba.Hex(0x80FFC8), 33f, 26f, 1.6f, 1.6f);
        c.Line(Rgba.Hex(0x9A7A4A), 52f, 100f, 52f, 20f, 3f);
        c.Rect(Rgba.Hex(0x50F090), 49f, 8f, 6f, 18f);
        // Both bars of the cross are centred on the staff at x 52. This one ends at x 60, the
        // canvas edge, so moving the staff right needs a wider canvas.
        c.Rect(Rgba.Hex(0x50F090), 44f, 13f, 16f, 6f);
    }

    private static void Drummer(Canvas c)
    {
        Shadow(c, 42f, 76f, 30f);
        c.Ellipse(Rgba.Hex(0xC9A227), 30f, 40f, 18f, 20f);
        c.Ellipse(Rgba.Hex(0xC9A227), 30f, 16f, 12f, 11f);
        c.Polygon(Rgba.Hex(0xC9A227), (20f, 10f), (10f, 2f), (22f, 6f));
        c.Polygon(Rgba.Hex(0xC9A227), (40f, 10f), (50f, 2f), (38f, 6f));
        c.Ellipse(Rgba.Hex(0x3A1A0A), 26f, 15f, 2f, 2f);
        c.Ellipse(Rgba.Hex(0x3A1A0A), 34f, 15f, 2f, 2f);
        c.Rect(Rgba.Hex(0x8A2A2A), 40f, 40f, 36f, 30f);
        // Spans x 40 to 76 exactly as the drum's side does, and is centred on its top edge, which
        // turns the flat rectangle into a cylinder.
        c.Ellipse(Rgba.Hex(0xEAD8B0), 58f, 40f, 18f, 6f);
        c.Line(Rgba.Hex(0xEAD8B0), 46f, 42f, 50f, 70f, 2f);
        c.Line(Rgba.Hex(0xEAD8B0), 70f, 42f, 66f, 70f, 2f);
        c.Line(Rgba.Hex(0x6A4A2A), 34f, 30f, 54f, 26f, 3f);
        c.Ellipse(Rgba.Hex(0xFFFFFF), 54f, 26f, 3f, 3f);
        c.Rect(Rgba.Hex(0xC9A227), 22f, 58f, 7f, 14f);
        c.Rect(Rgba.Hex(0xC9A227), 32f, 58f, 7f, 14f);
    }

    private static void Necromancer(Canvas c)
    {
        Shadow(c, 34f, 120f, 24f);
        c.Polygon(Rgba.Hex(0x3A1E5A), (6f, 120f), (62f, 120f), (46f, 36f), (22f, 36f));
        // Overlaps nothing of the robe but its top edge at y 36; the dark face and glowing eyes
        // must follow, or the hood would hide them.
        c.Polygon(Rgba.Hex(0x24103A), (24f, 36f), (34f, 6f), (44f, 36f));
        c.Ellipse(Rgba.Hex(0x100818), 34f, 32f, 9f, 9f);
        c.Glow(Rgba.Hex(0x60FF60), 30f, 32f, 4f);
        c.Glow(Rgba.Hex(0x60FF60), 38f, 32f, 4f);
        c.Line(Rgba.Hex(0x5A4A3A), 62f, 120f, 62f, 30f, 3f);
        c.Ellipse(Rgba.Hex(0xEDE6D2), 62f, 24f, 7f, 8f);
        c.Ellipse(Rgba.Hex(0x100818), 59f, 23f, 2f, 2f);
        c.Ellipse(Rgba.Hex(0x100818), 65f, 23f, 2f, 2f);
        // Last and partly transparent, so it tints the finished skull instead of being covered by
        // it.
        c.Glow(Rgba.Hex(0x60FF60, 160), 62f, 24f, 12f);
    }

    private static void Imp(Canvas c)
    {
        Shadow(c, 22f, 44f, 14f);
        c.Ellipse(Rgba.Hex(0xB02020), 22f, 30f, 12f, 12f);
        // The horns mirror about x 22, half the canvas width: 13 and 31, 8 and 36, 18 and 26 each
        // add up to 44.
        c.Polygon(Rgba.Hex(0x1A1A1A), (13f, 22f), (8f, 4f), (18f, 18f));
        c.Polygon(Rgba.Hex(0x1A1A1A), (31f, 22f), (36f, 4f), (26f, 18f));
        c.Ellipse(Rgba.Hex(0xFFD040), 18f, 28f, 2f, 2f);
        c.Ellipse(Rgba.Hex(0xFFD040), 26f, 28f, 2f, 2f);
        c.Line(Rgba.Hex(0xB02020), 34f, 36f, 42f, 26f, 2f);
    }

    // The hero's creature: a cool blue fox, apart from every enemy's warm or dark colours.
    private static void Fox(Canvas c)
    {
        var fur = Rgba.Hex(0x4FB6FF);
        Shadow(c, 40f, 54f, 30f);
        c.Glow(Rgba.Hex(0xBFE8FF, 120), 40f, 34f, 34f);
        // Blue is already 255, so shading by 1.2 lifts only red and green, from 79 to 95 and from
        // 182 to 218, and the tail turns paler. The body comes next and hides its root.
        c.Polygon(fur.Shade(1.2f), (60f, 34f), (78f, 14f), (74f, 38f));
        c.Ellipse(fur, 42f, 36f, 22f, 12f);
        c.Rect(fur.Shade(0.75f), 26f, 42f, 6f, 12f);
        c.Rect(fur.Shade(0.75f), 50f, 42f, 6f, 12f);
        c.Ellipse(fur, 20f, 26f, 11f, 10f);
        c.Polygon(fur, (12f, 20f), (12f, 6f), (20f, 16f));
        c.Polygon(fur, (24f, 18f), (28f, 4f), (30f, 18f));
        c.Polygon(Rgba.Hex(0xFFFFFF), (6f, 30f), (14f, 26f), (14f, 34f));
        c.Ellipse(Rgba.Hex(0x102040), 18f, 24f, 2f, 2f);
    }

    private static void Warden(Canvas c)
    {
        var steel = Rgba.Hex(0x5C7EA8);
        Shadow(c, 75f, 184f, 60f);
        c.Rect(steel.Shade(0.6f), 44f, 130f, 24f, 54f);
        c.Rect(steel.Shade(0.6f), 84f, 130f, 24f, 54f);
        c.RoundRect(steel, 26f, 56f, 100f, 84f, 18f);
        c.Rect(Rgba.Hex(0xD8B040), 26f, 112f, 100f, 10f);
        // The shoulders span x 0 to 36 and 114 to 150, the full canvas width, so larger ones need
        // a wider canvas. They follow the torso in order to overlap its sides.
        c.Ellipse(steel.Shade(0.8f), 18f, 80f, 18f, 26f);
        c.Ellipse(steel.Shade(0.8f), 132f, 80f, 18f, 26f);
        c.Ellipse(steel.Shade(1.15f), 75f, 40f, 26f, 24f);
        c.Rect(Rgba.Hex(0x10141C), 58f, 36f, 34f, 8f);
        // Centred in the dark slit, which covers x 58 to 92 and y 36 to 44, and drawn after it so
        // that the light shows.
        c.Glow(Rgba.Hex(0x80D0FF), 75f, 40f, 10f);
        c.Polygon(Rgba.Hex(0xD8B040), (52f, 20f), (58f, 2f), (66f, 16f), (75f, 0f), (84f, 16f), (92f, 2f), (98f, 20f));
        c.Line(Rgba.Hex(0xC8D0E0), 142f, 170f, 146f, 60f, 6f);
    }

    // The second phase: the armour cracks open on a molten core.
    private static void WardenMolten(Canvas c)
    {
        var shell = Rgba.Hex(0x3A3030);
        Shadow(c, 85f, 194f, 66f);
        // Reaches from x 1 to 169 on a canvas 170 wide. The shell parts cover its middle, leaving
        // light around the edges.
        c.Glow(Rgba.Hex(0xFF6A00, 170), 85f, 100f, 84f);
        c.Rect(shell, 52f, 136f, 26f, 58f);
        c.Rect(shell, 92f, 136f, 26f, 58f);
        c.RoundRect(shell, 28f, 60f, 114f, 86f, 20f);
        // This crack and the next share the point (80, 110), forming one bent line. All the cracks
        // must follow the torso, which would otherwise paint over them.
        c.Line(Rgba.Hex(0xFFA020), 50f, 70f, 80f, 110f, 5f);
        c.Line(Rgba.Hex(0xFFA020), 80f, 110f, 70f, 140f, 5f);
        c.Line(Rgba.Hex(0xFFA020), 120f, 72f, 96f, 118f, 5f);
        c.Ellipse(Rgba.Hex(0xFFD040), 85f, 102f, 14f, 14f);
        c.Polygon(shell, (6f, 64f), (34f, 60f), (30f, 110f));
        c.Polygon(shell, (164f, 64f), (136f, 60f), (140f, 110f));
        c.Ellipse(shell, 85f, 42f, 28f, 26f);
        c.Polygon(Rgba.Hex(0x1A1010), (60f, 30f), (44f, 2f), (70f, 22f));
        c.Polygon(Rgba.Hex(0x1A1010), (110f, 30f), (126f, 2f), (100f, 22f));
        c.Glow(Rgba.Hex(0xFFE060), 74f, 42f, 7f);
        c.Glow(Rgba.Hex(0xFFE060), 96f, 42f, 7f);
    }
}
