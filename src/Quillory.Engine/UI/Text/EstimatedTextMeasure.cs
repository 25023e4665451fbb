using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>Fixed-advance metrics for headless runs: every character is 0.5 of the size wide, lines 1.2 high.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public static readonly EstimatedTextMeasure Instance = new();

    public float Width(ReadOnlySpan<char> text, FontStyle style, FontAsset? face, float pixelSize) => text.Length * pixelSize * 0.5f;

    public float LineHeight(FontStyle style, FontAsset? face, float pixelSize) => pixelSize * 1.2f;
}
