using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A uniformly random float within a shared range, both ends included.</summary>
public sealed class FloatSliderReference
{
    public FloatSliderVariable? Variable;

    public FloatSliderReference() { }

    public FloatSliderReference(FloatSliderVariable variable) => Variable = variable;

    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
    public float Value
    {
        get
        {
            var range = Variable!;
            return range.MinValue + (float)RandomSources.Shared.NextDouble() * (range.MaxValue - range.MinValue);
        }
    }
}
