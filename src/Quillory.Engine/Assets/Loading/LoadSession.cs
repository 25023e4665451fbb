using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// One outermost load: the files already read (by a background prefetch, or on demand here) and
/// the templates still being built, so a template never includes a copy of itself.
/// </summary>
internal sealed class LoadSession
{
    private readonly Dictionary<ContentFile, FileData> _files = new(ReferenceEqualityComparer.Instance);

    public HashSet<SceneObject> Building { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Template files whose base is being loaded, by file label: a base that leads back to one is a loop.</summary>
    public HashSet<string> Extending { get; } = new(StringComparer.OrdinalIgnoreCase);

    public FileData Read(ContentFile file)
    {
        lock (_files)
        {
            if (_files.TryGetValue(file, out var data))
                return data;
        }
        var read = FileData.Read(file);
        lock (_files)
            return _files.TryAdd(file, read) ? read : _files[file];
    }

    public bool HasRead(ContentFile file)
    {
        lock (_files)
            return _files.ContainsKey(file);
    }
}
