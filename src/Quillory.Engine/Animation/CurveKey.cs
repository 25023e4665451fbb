namespace Quillory.Engine.Animation;

/// <summary>A value at a time of a clip; as many numbers as the property has (colour 4, position 2, alpha 1).</summary>
public sealed class CurveKey
{
    public float Time;

    public float[] Value = [];
}
