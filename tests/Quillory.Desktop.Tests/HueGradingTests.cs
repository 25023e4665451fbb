using Microsoft.Xna.Framework;
using Quillory.Desktop.Graphics;

namespace Quillory.Desktop.Tests;

/// <summary>The hue turn of the world's picture, pixel by pixel: greys and alpha stay, colours go round the wheel.</summary>
public sealed class HueGradingTests
{
    public static TheoryData<float, (byte, byte, byte, byte), (byte, byte, byte, byte)> Turns => new()
    {
        { 0f, (200, 40, 90, 255), (200, 40, 90, 255) },
        { 120f, (255, 0, 0, 255), (0, 255, 0, 255) },
        { 240f, (255, 0, 0, 255), (0, 0, 255, 255) },
        { -120f, (0, 255, 0, 128), (255, 0, 0, 128) },
        { 360f, (30, 140, 220, 255), (30, 140, 220, 255) },
        { 180f, (128, 128, 128, 255), (128, 128, 128, 255) },
        // Blue turned half way round is a yellow, clamped where the turn overshoots.
        { 180f, (0, 0, 255, 255), (170, 170, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void APixelTurnedByTheDegrees_GoesRoundTheColourWheel_KeepingGreysAndAlpha(float degrees, (byte R, byte G, byte B, byte A) from, (byte R, byte G, byte B, byte A) to)
    {
        Span<Color> pixels = [new Color(from.R, from.G, from.B, from.A)];
        HueGrading.Turn(pixels, degrees);
        var p = pixels[0];
        Assert.True(Math.Abs(p.R - to.R) <= 1 && Math.Abs(p.G - to.G) <= 1 && Math.Abs(p.B - to.B) <= 1 && p.A == to.A,
            $"{from} turned by {degrees} gave ({p.R}, {p.G}, {p.B}, {p.A}), not {to}");
    }
}
