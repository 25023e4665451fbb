using Quillory.Engine.Rendering;

namespace Quillory.Engine.Fog;

/// <summary>
/// The fog as RGBA bytes, one pixel per cell, row 0 at the bottom of the level. The renderer
/// uploads it for the minimap and the map whenever <see cref="Version"/> changes.
/// </summary>
public sealed class FogTexture
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; } = [];

    public int Version { get; private set; }

    internal void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Version++;
    }

    /// <summary>Unexplored cells show the fog colour, explored ones a lighter veil, visible ones nothing.</summary>
    internal void Paint(byte[] visible, byte[] explored, Color fog, float exploredOpacity)
    {
        var r = ToByte(fog.R);
        var g = ToByte(fog.G);
        var b = ToByte(fog.B);
        var full = fog.A;
        for (var i = 0; i < visible.Length; i++)
        {
            var seen = visible[i] / 255f;
            var known = explored[i] / 255f;
            // Fog thins to the explored veil as a cell is discovered, and to nothing while it is seen.
            var veil = full * (1f - known * (1f - exploredOpacity));
            var alpha = veil * (1f - seen);
            var p = i * 4;
            Pixels[p] = r;
            Pixels[p + 1] = g;
            Pixels[p + 2] = b;
            Pixels[p + 3] = ToByte(alpha);
        }
        Version++;
    }

    private static byte ToByte(float unit) =>
        (byte)Math.Clamp(MathF.Round(unit * 255f, MidpointRounding.ToEven), 0f, 255f);
}
