namespace Quillory.Core;

/// <summary>One gold amount of the interchange file, as text.</summary>
public sealed class GoldJson
{
    public string tier = string.Empty;
    public string gold = string.Empty;
}
