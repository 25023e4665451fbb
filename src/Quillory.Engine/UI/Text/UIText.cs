using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>
/// The text metrics every label lays out with (the desktop host installs its font's), and the faces a label
/// without a face of its own draws with: the interface language's, so text that code puts on a label shows
/// in the language's script; none draws the host's default faces.
/// </summary>
public static class UIText
{
    static UIText() => EngineRuntime.Resetting += () => (Measure, LightFace, BoldFace) = (EstimatedTextMeasure.Instance, null, null);

    public static ITextMeasure Measure { get; set; } = EstimatedTextMeasure.Instance;

    public static FontAsset? LightFace { get; set; }

    public static FontAsset? BoldFace { get; set; }

    public static FontAsset? FaceFor(FontStyle style) => style == FontStyle.Bold ? BoldFace : LightFace;
}
