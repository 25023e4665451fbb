using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>Glyph metrics for wrapping and alignment; the host supplies the real font's, tests an estimate.</summary>
public interface ITextMeasure
{
    /// <summary>A stretch of a run (a word, its spaces): a span, so wrapping cuts no new strings.</summary>
    float Width(ReadOnlySpan<char> text, FontStyle style, FontAsset? face, float pixelSize);

    float LineHeight(FontStyle style, FontAsset? face, float pixelSize);
}
