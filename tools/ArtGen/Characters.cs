/*
 * Fills one atlas with whole figures, the frames of Roster, the skeleton's parts and the animation
 * poses. Hero, Slime and SkeletonWarrior each serve twice, for the standing frame and as the
 * drawing handed to Poses.Add. Each figure starts with its translucent ground shadow, so the body
 * is painted over it, and the pivot lies close to that shadow's middle.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>
/// The hero and enemy silhouettes, each with its own shape and colour; pivots at the feet. The hero
/// and two enemies also get animation poses, and the skeleton its parts for the skeletal rig.
/// </summary>
public static class Characters
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        // PivotY counts up from the lower edge while drawing counts down from the upper one: 0.04
        // of 110 is 4.4, so the pivot lies at y 105.6, next to the shadow at 104.
        b.Add("hero", 64, 110, 0.5f, 0.04f, Hero);
        b.Add("enemy_slime", 76, 56, 0.5f, 0.08f, Slime);
        b.Add("enemy_skeleton", 54, 110, 0.5f, 0.04f, SkeletonWarrior);
        b.Add("enemy_turret", 64, 90, 0.5f, 0.05f, c =>
        {
            c.Ellipse(Rgba.Hex(0x000000, 70), 32f, 85f, 26f, 6f);
            c.Rect(Rgba.Hex(0x5F646E), 12f, 30f, 40f, 54f);
            c.Ellipse(Rgba.Hex(0x7E8592), 32f, 30f, 20f, 8f);
            c.Ellipse(Rgba.Hex(0x4A4E57), 32f, 84f, 20f, 6f);
            // Drawn after the tower so that the red light falls on its stone, with the solid eye
            // on top.
            c.Glow(Rgba.Hex(0xFF3030), 32f, 50f, 12f);
            c.Ellipse(Rgba.Hex(0xFF5050), 32f, 50f, 5f, 5f);
        });
        b.Add("shadow", 64, 24, 0.5f, 0.5f, c => c.Ellipse(Rgba.Hex(0x000000, 90), 32f, 12f, 30f, 10f));
        Roster.Add(b);
        foreach (var part in SkeletonParts.All)
            b.Add(part.Name, part.Width, part.Height, part.PivotX, part.PivotY, part.Draw);
        // Size and pivot repeat those of the standing frames above; change both together, or a
        // figure will shift between standing and moving.
        Poses.Add(b, "hero", 64, 110, 0.5f, 0.04f, Hero);
        Poses.Add(b, "hero", 64, 110, 0.5f, 0.04f, Hero, Poses.Victory);
        Poses.Add(b, "enemy_slime", 76, 56, 0.5f, 0.08f, Slime);
        Poses.Add(b, "enemy_skeleton", 54, 110, 0.5f, 0.04f, SkeletonWarrior);
        return b;
    }

    private static void Hero(Canvas c)
    {
        c.Ellipse(Rgba.Hex(0x000000, 70), 32f, 104f, 24f, 6f);
        c.Polygon(Rgba.Hex(0x2F5DCC), (14f, 100f), (50f, 100f), (44f, 44f), (20f, 44f));
        c.Polygon(Rgba.Hex(0x3D74F0), (20f, 96f), (32f, 96f), (32f, 46f), (22f, 46f));
        c.Rect(Rgba.Hex(0xE5B93C), 18f, 64f, 28f, 6f);
        c.Ellipse(Rgba.Hex(0xF2C9A0), 32f, 32f, 13f, 13f);
        // The fourth point, 32, 24, lifts the lower edge in the middle and keeps the hood off most
        // of the face, which is drawn before it.
        c.Polygon(Rgba.Hex(0x2448A0), (16f, 30f), (32f, 8f), (48f, 30f), (32f, 24f));
        c.Line(Rgba.Hex(0xD8DCE6), 52f, 90f, 60f, 36f, 4f);
        c.Rect(Rgba.Hex(0xE5B93C), 46f, 80f, 14f, 4f);
    }

    private static void Slime(Canvas c)
    {
        c.Ellipse(Rgba.Hex(0x000000, 70), 38f, 50f, 30f, 6f);
        c.Polygon(Rgba.Hex(0x3DBB4A), (6f, 50f), (70f, 50f), (62f, 22f), (38f, 6f), (14f, 22f));
        // Shares the polygon's green, so the two merge into one rounded body; the highlight and
        // eyes must follow it.
        c.Ellipse(Rgba.Hex(0x3DBB4A), 38f, 30f, 30f, 22f);
        c.Ellipse(Rgba.Hex(0x8CF08F), 28f, 20f, 8f, 5f);
        c.Ellipse(Rgba.Hex(0x10250F), 30f, 32f, 4f, 6f);
        c.Ellipse(Rgba.Hex(0x10250F), 46f, 32f, 4f, 6f);
    }

    private static void SkeletonWarrior(Canvas c)
    {
        var bone = Rgba.Hex(0xEDE6D2);
        c.Ellipse(Rgba.Hex(0x000000, 70), 27f, 105f, 18f, 5f);
        c.Line(bone, 20f, 104f, 24f, 66f, 5f);
        c.Line(bone, 34f, 104f, 30f, 66f, 5f);
        c.Rect(bone, 18f, 40f, 18f, 28f);
        // Dark gaps at y 46, 53 and 60, inset 2 pixels from the sides, make the plain block read
        // as ribs.
        for (var i = 0; i < 3; i++)
            c.Rect(Rgba.Hex(0x3A3630), 20f, 46f + i * 7f, 14f, 2f);
        // Arms, legs and eyes mirror about x 27, the middle of the 54 wide frame: 18 and 36, 6 and
        // 48 add up to 54.
        c.Line(bone, 18f, 42f, 6f, 72f, 4f);
        c.Line(bone, 36f, 42f, 48f, 72f, 4f);
        c.Ellipse(bone, 27f, 26f, 12f, 13f);
        c.Ellipse(Rgba.Hex(0x1A1010), 22f, 25f, 3.5f, 4f);
        c.Ellipse(Rgba.Hex(0x1A1010), 32f, 25f, 3.5f, 4f);
        c.Ellipse(Rgba.Hex(0xE03030), 22f, 25f, 1.5f, 1.5f);
        c.Ellipse(Rgba.Hex(0xE03030), 32f, 25f, 1.5f, 1.5f);
    }
}
