using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.LevelGen;

/// <summary>Colour and intensity of a level's global light.</summary>
public sealed class DirectionalLightSettings : DataAsset
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; }
}
