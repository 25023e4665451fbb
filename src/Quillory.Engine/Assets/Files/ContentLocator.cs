namespace Quillory.Engine.Assets;

/// <summary>
/// Finds content files by path, case-insensitively and without extension. Built once and never
/// changed afterwards, so background reads may use it freely.
/// </summary>
internal sealed class ContentLocator
{
    private readonly Dictionary<string, List<ContentFile>> _byPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? _fallbackFolder;

    /// <param name="fallbackFolder">A folder also searched when a path is not found as given ("resources").</param>
    public ContentLocator(IEnumerable<ContentFile> files, string? fallbackFolder = null)
    {
        _fallbackFolder = fallbackFolder;
        foreach (var file in files.OrderBy(f => f.LookupPath + f.Extension, StringComparer.OrdinalIgnoreCase))
        {
            if (!_byPath.TryGetValue(file.LookupPath, out var list))
                _byPath[file.LookupPath] = list = [];
            list.Add(file);
            All.Add(file);
        }
    }

    public static ContentLocator Empty { get; } = new([]);

    /// <summary>Every file, in path order.</summary>
    public List<ContentFile> All { get; } = [];

    /// <summary>The files with this path (several when only the extension differs); empty when none.</summary>
    public IReadOnlyList<ContentFile> Find(string path)
    {
        var key = Normalize(path);
        if (key.Length == 0)
            return [];
        if (_byPath.TryGetValue(key, out var files)
            || _fallbackFolder is not null && _byPath.TryGetValue(_fallbackFolder + "/" + key, out files))
            return files;
        // A path given with its extension: "assets/x.json".
        var (bare, extension) = ContentFile.Split(key);
        if (extension.Length > 0 && bare.Length > 0 && Find(bare) is { Count: > 0 } candidates)
            return candidates.Where(f => f.Extension.Equals(extension, StringComparison.OrdinalIgnoreCase)).ToList();
        return [];
    }

    /// <summary>The files at or under a folder, in path order.</summary>
    public IEnumerable<ContentFile> Under(string folder)
    {
        var prefix = Normalize(folder) + "/";
        return All.Where(f => f.LookupPath.StartsWith(prefix, StringComparison.OrdinalIgnoreCase));
    }

    public static string Normalize(string path) => path.Replace('\\', '/').Trim().Trim('/');
}
