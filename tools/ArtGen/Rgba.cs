/*
 * Builds byte colours from hex values and derives shaded or more transparent copies, leaving the
 * source unchanged.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>A straight-alpha colour in bytes.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Alpha stays as it was; 200 at 1.5 gives 300, held at 255.
    /// </summary>
    public Rgba Shade(float k) => new(Clamp(R * k), Clamp(G * k), Clamp(B * k), A);

    public Rgba WithAlpha(byte a) => this with { A = a };

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
