using System.Text;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.Desktop.Graphics;

/// <summary>The real faces' metrics, so labels wrap and align exactly as they are drawn.</summary>
public sealed class FontTextMeasure(FontStore fonts) : ITextMeasure
{
    // The font measures strings or builders; a word of a run is copied here rather than cut out as a new string.
    private readonly StringBuilder _scratch = new();

    public float Width(ReadOnlySpan<char> text, FontStyle style, FontAsset? face, float pixelSize)
    {
        if (text.IsEmpty || fonts.Get(style, face, pixelSize) is not { } font)
            return 0f;
        _scratch.Clear().Append(text);
        return font.MeasureString(_scratch).X * pixelSize / RoundedSize(pixelSize);
    }

    public float LineHeight(FontStyle style, FontAsset? face, float pixelSize) =>
        fonts.Get(style, face, pixelSize) is { } font ? font.LineHeight * pixelSize / RoundedSize(pixelSize) : pixelSize * 1.2f;

    // The store rasterises at whole pixel sizes; scale its measures back to the size asked for.
    private static float RoundedSize(float pixelSize) => Math.Clamp(MathF.Round(pixelSize, MidpointRounding.ToEven), 4f, 256f);
}
