using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.Desktop.Graphics;

/// <summary>The real faces' metrics, so labels wrap and align exactly as they are drawn.</summary>
public sealed class FontTextMeasure(FontStore fonts) : ITextMeasure
{
    public float Width(string text, FontStyle style, FontAsset? face, float pixelSize) =>
        fonts.Get(style, face, pixelSize) is { } font && text.Length > 0 ? font.MeasureString(text).X * pixelSize / RoundedSize(pixelSize) : 0f;

    public float LineHeight(FontStyle style, FontAsset? face, float pixelSize) =>
        fonts.Get(style, face, pixelSize) is { } font ? font.LineHeight * pixelSize / RoundedSize(pixelSize) : pixelSize * 1.2f;

    // The store rasterises at whole pixel sizes; scale its measures back to the size asked for.
    private static float RoundedSize(float pixelSize) => Math.Clamp(MathF.Round(pixelSize, MidpointRounding.ToEven), 4f, 256f);
}
