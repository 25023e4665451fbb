namespace Quillory.Engine.Assets;

/// <summary>
/// A shared record of authored data (a level, a tier table, a variable), loaded from a JSON file
/// under content/ and shared by identity: one path, one instance.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name: its file name without the extension, unless set in code.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The content-relative path without extension; empty for assets made in code.</summary>
    public string Path { get; internal set; } = string.Empty;

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}
