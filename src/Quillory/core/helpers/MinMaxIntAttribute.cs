namespace Quillory.Core;

/// <summary>Authoring hint: the bounds of a two-handle range slider for an int range field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxIntAttribute(int minValue, int maxValue) : Attribute
{
    public int MinValue { get; } = minValue;

    public int MaxValue { get; } = maxValue;
}
