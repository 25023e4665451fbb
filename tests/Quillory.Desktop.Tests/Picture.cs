using StbImageSharp;

namespace Quillory.Desktop.Tests;

/// <summary>A decoded screenshot with the few questions the tests ask of it.</summary>
public sealed class Picture
{
    private readonly ImageResult _image;

    private Picture(ImageResult image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public byte[] Pixels => _image.Data;

    public static Picture Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>How many pixels of the box (clipped to the picture) satisfy the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                if (test(At(x, y)))
                    n++;
        return n;
    }

    public static Func<(byte R, byte G, byte B), bool> Near(int r, int g, int b, int tolerance) =>
        p => Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
}
