namespace Quillory.Core;

/// <summary>One quality's value of the interchange file, as text.</summary>
public sealed class QualityValueJson
{
    public string qualityName = string.Empty;
    public string value = string.Empty;
}
