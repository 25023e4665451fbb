/*
 * Lists the pieces of a skeleton, each with its canvas size, pivot and drawing, for a caller to
 * register one by one. Pivots are fractions from the bottom left, while drawing runs down from the
 * top.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>The skeleton enemy cut into parts for the skeletal rig, each pivoted at its joint; a helmeted skull for the second skin.</summary>
public static class SkeletonParts
{
    private static readonly Rgba Bone = Rgba.Hex(0xEDE6D2);

    /// <summary>
    /// The arm's 0.94 of 34 pixels lies about 2 below the top, where its line begins, so it swings
    /// from that end; the leg works alike.
    /// </summary>
    public static readonly (string Name, int Width, int Height, float PivotX, float PivotY, Action<Canvas> Draw)[] All =
    [
        ("rig_skull", 28, 30, 0.5f, 0.05f, c => Skull(c, false)),
        ("rig_skull_helm", 32, 34, 0.5f, 0.05f, c => Skull(c, true)),
        ("rig_ribs", 22, 32, 0.5f, 0.05f, c =>
        {
            c.Rect(Bone, 2f, 2f, 18f, 28f);
            for (var i = 0; i < 3; i++)
                c.Rect(Rgba.Hex(0x3A3630), 4f, 8f + i * 7f, 14f, 2f);
        }),
        ("rig_arm", 10, 34, 0.5f, 0.94f, c => c.Line(Bone, 5f, 2f, 5f, 32f, 4f)),
        ("rig_leg", 10, 40, 0.5f, 0.95f, c => c.Line(Bone, 5f, 2f, 5f, 38f, 5f)),
        ("rig_sword", 12, 44, 0.5f, 0.85f, c =>
        {
            c.Line(Rgba.Hex(0xB8C0CC), 6f, 2f, 6f, 34f, 4f);
            c.Rect(Rgba.Hex(0x7A5230), 1f, 34f, 10f, 3f);
            c.Line(Rgba.Hex(0x7A5230), 6f, 37f, 6f, 43f, 3f);
        }),
    ];

    private static void Skull(Canvas c, bool helm)
    {
        var cx = c.Width / 2f;
        // Measured from the bottom, so the extra height of the helmeted canvas goes above the
        // skull. Heights 30 and 34 give 15 and 19, the chin stays 2 pixels above the edge, and the
        // helmet's peak lands at y 0.
        var cy = c.Height - 15f;
        c.Ellipse(Bone, cx, cy, 12f, 13f);
        c.Ellipse(Rgba.Hex(0x1A1010), cx - 5f, cy - 1f, 3.5f, 4f);
        c.Ellipse(Rgba.Hex(0x1A1010), cx + 5f, cy - 1f, 3.5f, 4f);
        c.Ellipse(Rgba.Hex(0xE03030), cx - 5f, cy - 1f, 1.5f, 1.5f);
        c.Ellipse(Rgba.Hex(0xE03030), cx + 5f, cy - 1f, 1.5f, 1.5f);
        if (helm)
            c.Polygon(Rgba.Hex(0x6E7480), (cx - 15f, cy - 2f), (cx - 12f, cy - 14f), (cx, cy - 19f), (cx + 12f, cy - 14f), (cx + 15f, cy - 2f), (cx, cy - 8f));
    }
}
