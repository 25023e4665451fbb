namespace Quillory.Engine.Assets;

/// <summary>
/// One content file: on disk, or an entry of a packed content pack already in memory.
/// <see cref="LookupPath"/> is how references find it (relative to its set, no extension);
/// <see cref="DisplayPath"/> is its content-relative path without extension, for names and log lines.
/// </summary>
internal sealed class ContentFile
{
    private readonly string? _fullPath;
    private readonly byte[]? _data;

    private ContentFile(string lookupPath, string extension, string displayPath, string? fullPath, byte[]? data)
    {
        LookupPath = lookupPath;
        Extension = extension.ToLowerInvariant();
        DisplayPath = displayPath;
        Name = System.IO.Path.GetFileName(lookupPath);
        _fullPath = fullPath;
        _data = data;
    }

    public string LookupPath { get; }

    /// <summary>Lower case, with the dot: ".json".</summary>
    public string Extension { get; }

    public string DisplayPath { get; }

    /// <summary>The file name without extension: assets are named after it.</summary>
    public string Name { get; }

    /// <summary>The display path with its extension, for log lines.</summary>
    public string FileLabel => DisplayPath + Extension;

    public static ContentFile OnDisk(string lookupPath, string extension, string displayPath, string fullPath) =>
        new(lookupPath, extension, displayPath, fullPath, null);

    public static ContentFile InMemory(string lookupPath, string extension, string displayPath, byte[] data) =>
        new(lookupPath, extension, displayPath, null, data);

    /// <summary>The same file, found by another path (relative to the pack that holds it).</summary>
    public ContentFile Rebase(string lookupPath) => new(lookupPath, Extension, DisplayPath, _fullPath, _data);

    /// <summary>Splits "a/b/c.json" into ("a/b/c", ".json"); files without an extension keep an empty one.</summary>
    public static (string Path, string Extension) Split(string relativePath)
    {
        var extension = System.IO.Path.GetExtension(relativePath);
        return (relativePath[..^extension.Length], extension);
    }

    public byte[] ReadBytes() => _data ?? Storage.RegularFile.ReadAllBytes(_fullPath!);

    public override string ToString() => FileLabel;
}
