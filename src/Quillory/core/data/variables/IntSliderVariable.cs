using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>An int range: the slider bounds for authoring and the chosen range readers draw from.</summary>
public sealed class IntSliderVariable : DataAsset
{
    public int MinSliderValue = 1;
    public int MaxSliderValue = 10;
    public int MinValue = 1;
    public int MaxValue = 10;
}
