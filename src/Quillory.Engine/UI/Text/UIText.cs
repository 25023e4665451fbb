using Quillory.Engine.Hosting;

namespace Quillory.Engine.UI;

/// <summary>The text metrics every label lays out with; the desktop host installs its font's.</summary>
public static class UIText
{
    static UIText() => EngineRuntime.Resetting += () => Measure = EstimatedTextMeasure.Instance;

    public static ITextMeasure Measure { get; set; } = EstimatedTextMeasure.Instance;
}
