using System.Numerics;

namespace Quillory.Engine.UI;

/// <summary>
/// Sizes a screen canvas from a reference resolution: the canvas is as wide as the reference at
/// match 0, as tall at match 1, blended in log space between.
/// </summary>
public sealed class CanvasScaler : Scenes.Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1600f, 900f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0 || screenHeight <= 0)
            return 1f;
        var w = MathF.Log2(screenWidth / reference.X);
        var h = MathF.Log2(screenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * match);
    }
}
