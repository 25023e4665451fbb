using Quillory.Engine.Assets;

namespace Quillory.Engine.Rendering;

/// <summary>The colour grading of a post-processing volume: a turn of every hue of the world's picture.</summary>
[AuthoredType]
public sealed class ColorGrading
{
    /// <summary>Degrees the hues turn by, -180 to 180; 0 leaves the picture as drawn.</summary>
    public float HueShift { get; set; }
}
