namespace Quillory.Tools.ArtGen;

/// <summary>
/// Animation frames made from one drawing: idle breathing, a run cycle, a cast, a hurt flash and a
/// collapse, each a squash, lean, lift or tint of the base art about its feet.
/// </summary>
public static class Poses
{
    public readonly record struct Pose(string Name, float Dx, float Dy, float Sx, float Sy, float Lean, Rgba? Tint, float TintAmount, float Alpha);

    private static readonly Pose[] Set =
    [
        new("idle_0", 0f, 0f, 1f, 1f, 0f, null, 0f, 1f),
        new("idle_1", 0f, 0f, 1.02f, 0.97f, 0f, null, 0f, 1f),
        new("run_0", 0f, 0f, 1f, 1f, 0.12f, null, 0f, 1f),
        new("run_1", 0f, -3f, 0.98f, 1.02f, 0.16f, null, 0f, 1f),
        new("run_2", 0f, 0f, 1f, 1f, 0.12f, null, 0f, 1f),
        new("run_3", 0f, -2f, 1.02f, 0.98f, 0.08f, null, 0f, 1f),
        new("cast_0", 0f, 0f, 0.97f, 1.04f, -0.06f, Rgba.Hex(0xFFE8A0), 0.25f, 1f),
        new("cast_1", 0f, -2f, 0.95f, 1.07f, -0.1f, Rgba.Hex(0xFFF4D0), 0.45f, 1f),
        new("hurt_0", 2f, 0f, 1f, 0.98f, -0.14f, Rgba.Hex(0xFF3030), 0.55f, 1f),
        new("death_0", 0f, 0f, 1.05f, 0.8f, -0.1f, Rgba.Hex(0x606060), 0.3f, 1f),
        new("death_1", 0f, 0f, 1.15f, 0.5f, -0.2f, Rgba.Hex(0x404040), 0.5f, 0.8f),
        new("death_2", 0f, 0f, 1.25f, 0.25f, -0.3f, Rgba.Hex(0x303030), 0.6f, 0.5f),
    ];

    /// <summary>The boss's intro: it crouches, rises glowing with its arms wide, and settles.</summary>
    public static readonly Pose[] Intro =
    [
        new("intro_0", 0f, 0f, 1.06f, 0.88f, 0f, null, 0f, 1f),
        new("intro_1", 0f, -4f, 0.98f, 1.06f, 0f, Rgba.Hex(0xFF9A40), 0.2f, 1f),
        new("intro_2", 0f, -6f, 1.1f, 1.1f, 0f, Rgba.Hex(0xFF5A30), 0.4f, 1f),
        new("intro_3", 0f, -2f, 1.04f, 1.03f, 0f, Rgba.Hex(0xFF9A40), 0.15f, 1f),
    ];

    /// <summary>The hero's victory: a golden leap and a landing stance.</summary>
    public static readonly Pose[] Victory =
    [
        new("victory_0", 0f, 0f, 1.04f, 0.94f, 0f, Rgba.Hex(0xFFE070), 0.15f, 1f),
        new("victory_1", 0f, -10f, 0.96f, 1.08f, -0.05f, Rgba.Hex(0xFFE070), 0.35f, 1f),
        new("victory_2", 0f, -4f, 1f, 1.04f, 0f, Rgba.Hex(0xFFE070), 0.25f, 1f),
    ];

    /// <summary>Adds "{name}_{pose}" frames of the same size and pivot as the base drawing.</summary>
    public static void Add(AtlasBuilder b, string name, int width, int height, float pivotX, float pivotY, Action<Canvas> draw) =>
        Add(b, name, width, height, pivotX, pivotY, draw, Set);

    /// <summary>Adds the frames of a pose set of one character.</summary>
    public static void Add(AtlasBuilder b, string name, int width, int height, float pivotX, float pivotY, Action<Canvas> draw, Pose[] poses)
    {
        var art = new Canvas(width, height);
        draw(art);
        foreach (var pose in poses)
            b.Add($"{name}_{pose.Name}", width, height, pivotX, pivotY, c => Draw(c, art, pivotX, pivotY, pose));
    }

    // Nearest-pixel lookup through the inverse pose, about the feet (the pivot).
    private static void Draw(Canvas target, Canvas art, float pivotX, float pivotY, Pose pose)
    {
        var fx = pivotX * art.Width;
        var fy = (1f - pivotY) * art.Height;
        for (var y = 0; y < art.Height; y++)
            for (var x = 0; x < art.Width; x++)
            {
                var up = fy - y;
                var sx = fx + (x + 0.5f - fx - pose.Dx - pose.Lean * up) / pose.Sx;
                var sy = fy + (y + 0.5f - fy - pose.Dy) / pose.Sy;
                var ix = (int)MathF.Floor(sx);
                var iy = (int)MathF.Floor(sy);
                if (ix < 0 || iy < 0 || ix >= art.Width || iy >= art.Height)
                    continue;
                var i = (iy * art.Width + ix) * 4;
                var a = art.Pixels[i + 3];
                if (a == 0)
                    continue;
                var c = new Rgba(art.Pixels[i], art.Pixels[i + 1], art.Pixels[i + 2], (byte)MathF.Round(a * pose.Alpha));
                if (pose.Tint is { } t)
                    c = new Rgba(Mix(c.R, t.R, pose.TintAmount), Mix(c.G, t.G, pose.TintAmount), Mix(c.B, t.B, pose.TintAmount), c.A);
                target.Blend(x, y, c);
            }
    }

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + (b - a) * t), 0, 255);
}
