using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>Where the sample menu's controls land in a 1280 × 720 window (scale 0.8 from the 1600 × 900 reference).</summary>
public static class UISampleView
{
    public const float Scale = 1280f / 1600f;

    public static (int X, int Y) ButtonPixel(int index)
    {
        var c = UISampleScene.ButtonCenter(index);
        return ((int)MathF.Round(640f + c.X * Scale), (int)MathF.Round(360f - c.Y * Scale));
    }
}
