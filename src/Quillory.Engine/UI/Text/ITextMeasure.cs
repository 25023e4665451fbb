using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>Glyph metrics for wrapping and alignment; the host supplies the real font's, tests an estimate.</summary>
public interface ITextMeasure
{
    float Width(string text, FontStyle style, FontAsset? face, float pixelSize);

    float LineHeight(FontStyle style, FontAsset? face, float pixelSize);
}
