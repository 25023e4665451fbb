namespace Quillory.Engine.Assets;

/// <summary>
/// A typed record loaded from a JSON file that names it with "$type". One content path gives one
/// shared instance per asset set; other files reach it with {"$ref": "path"}.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The file name without extension; code that makes an asset may name it.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The content-relative path without extension ("assets/levels/Level1").</summary>
    public string Path { get; internal set; } = string.Empty;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
