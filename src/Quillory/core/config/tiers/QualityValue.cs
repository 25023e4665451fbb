namespace Quillory.Core;

/// <summary>One quality's value in a tier column.</summary>
public sealed class QualityValue
{
    public string Name = string.Empty;
    public Quality? Key;
    public float Value;

    public QualityValue() { }

    public QualityValue(Quality quality, float value)
    {
        Key = quality;
        Value = value;
        Name = quality.Name;
    }
}
