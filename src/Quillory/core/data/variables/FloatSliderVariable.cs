using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A float range: the slider bounds for authoring and the chosen range readers draw from.</summary>
public sealed class FloatSliderVariable : DataAsset
{
    public float MinSliderValue = 0f;
    public float MaxSliderValue = 2f;
    public float MinValue = 0f;
    public float MaxValue = 2f;
}
