using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// A set of content files and the one instance per file it has loaded: the resource store, or a
/// content pack. References are content-relative paths; a pack holds those under its own folder
/// (<see cref="ReferencePrefix"/>, "bundles/key/") and passes the others to its parent, the store.
/// Main thread only, except <see cref="Find"/>.
/// </summary>
internal sealed class AssetSet
{
    private const string Source = "Assets";
    private readonly Dictionary<string, CachedAsset> _cache = new(StringComparer.Ordinal);
    private readonly Func<ContentLocator> _locator;

    public AssetSet(string label, Func<ContentLocator> locator, AssetSet? parent, string? referencePrefix = null)
    {
        Label = label;
        _locator = locator;
        Parent = parent;
        ReferencePrefix = referencePrefix;
    }

    /// <summary>The content folder a pack's files live under, ending with "/"; null for the store.</summary>
    public string? ReferencePrefix { get; }

    public string Label { get; }

    public AssetSet? Parent { get; }

    public ContentLocator Locator => _locator();

    public int CachedCount => _cache.Count;

    /// <summary>The set that holds the path and its files; safe off the main thread.</summary>
    public (AssetSet? Owner, IReadOnlyList<ContentFile> Files) Find(string path)
    {
        var normalized = ContentLocator.Normalize(path);
        IReadOnlyList<ContentFile> files = ReferencePrefix is null ? Locator.Find(normalized)
            : normalized.StartsWith(ReferencePrefix, StringComparison.OrdinalIgnoreCase) ? Locator.Find(normalized[ReferencePrefix.Length..])
            : [];
        if (files.Count > 0)
            return (this, files);
        return Parent is null ? (null, []) : Parent.Find(path);
    }

    /// <summary>The files this set and its parents have loaded, for a background read to skip.</summary>
    public HashSet<ContentFile> LoadedFiles()
    {
        var files = new HashSet<ContentFile>(ReferenceEqualityComparer.Instance);
        for (var set = this; set is not null; set = set.Parent)
            foreach (var entry in set._cache.Values)
                files.Add(entry.File);
        return files;
    }

    public object? Load(string path, Type type, LoadSession session)
    {
        var (owner, files) = Find(path);
        if (owner is null)
        {
            Log.Warning(Source, $"Couldn't find asset {path} !");
            return null;
        }
        return owner.LoadFrom(files, path, type, session);
    }

    /// <summary>Loads one of these files (same path, other extensions) as the asked type, logging why not.</summary>
    public object? LoadFrom(IReadOnlyList<ContentFile> files, string path, Type type, LoadSession session)
    {
        var file = Choose(files, type);
        if (file is null)
        {
            Log.Warning(Source, $"{path} can't be loaded as {type.Name} !");
            return null;
        }
        var asset = GetOrRead(file, AsText(file, type), session);
        return asset is null ? null : Fit(asset, type, file, quiet: false);
    }

    /// <summary>The file's asset as it naturally loads, or null when it has no reader or is broken.</summary>
    public object? GetOrRead(ContentFile file, bool asText, LoadSession session)
    {
        var key = asText ? file.LookupPath.ToLowerInvariant() + file.Extension + "|text" : file.LookupPath.ToLowerInvariant() + file.Extension;
        if (_cache.TryGetValue(key, out var cached))
        {
            // A template someone destroyed is gone for good; the file gives a new one.
            if (cached.Asset is not SceneObject { IsDestroyed: true })
                return cached.Asset;
            _cache.Remove(key);
        }

        var data = session.Read(file);
        if (data.ReadError is not null)
        {
            Log.Error(Source, data.ReadError);
            return null;
        }
        if (asText)
            return Add(key, file, new TextAsset(data.Bytes!) { Name = file.Name, Path = file.DisplayPath });
        if (file.Extension == ".json")
        {
            if (!data.TryGetJson(out var json, out var error))
            {
                Log.Error(Source, error!);
                return null;
            }
            try
            {
                return ReadJson(file, key, json, session);
            }
            catch (Exception e)
            {
                // Never leave a half-built asset behind for the next load to hand out.
                _cache.Remove(key);
                Log.Error(Source, $"Couldn't load {file.FileLabel} ! Exception: {e}");
                return null;
            }
        }
        if (!AssetReaders.TryGet(file.Extension, out var reader))
        {
            Log.Warning(Source, $"No reader for {file.FileLabel} !");
            return null;
        }
        object? asset;
        try
        {
            asset = reader.Read(file.DisplayPath, data.Bytes!);
        }
        catch (Exception e)
        {
            Log.Error(Source, $"Couldn't read {file.FileLabel} ! Exception: {e.Message}");
            return null;
        }
        if (asset is null)
        {
            Log.Error(Source, $"Couldn't read {file.FileLabel} !");
            return null;
        }
        return Add(key, file, asset);
    }

    /// <summary>The asset as the asked type: itself, or for a template the root's component of that type.</summary>
    public static object? Fit(object asset, Type type, ContentFile file, bool quiet)
    {
        if (type.IsInstanceOfType(asset))
            return asset;
        if (asset is SceneObject root && (typeof(Component).IsAssignableFrom(type) || type.IsInterface))
        {
            foreach (var component in root.Components)
                if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                    return component;
            if (!quiet)
                Log.Warning(Source, $"{file.FileLabel} has no {type.Name} on its root object !");
            return null;
        }
        if (!quiet)
            Log.Warning(Source, $"{file.FileLabel} holds a {Describe(asset)}, not a {type.Name} !");
        return null;
    }

    /// <summary>Which of the files can give the type: JSON for records and templates, text when asked for text, else a registered reader.</summary>
    public static ContentFile? Choose(IReadOnlyList<ContentFile> files, Type type)
    {
        if (type == typeof(TextAsset))
            return files.FirstOrDefault(f => f.Extension is ".txt" or ".json");
        if (!AssetReaders.IsAssetType(type) && files.FirstOrDefault(f => f.Extension == ".json") is { } json)
            return json;
        foreach (var file in files)
            if (AssetReaders.TryGet(file.Extension, out var reader) && type.IsAssignableFrom(reader.Produces))
                return file;
        return type.IsAssignableFrom(typeof(TextAsset)) ? files.FirstOrDefault(f => f.Extension == ".txt") : null;
    }

    public static bool AsText(ContentFile file, Type type) => file.Extension == ".txt" || type == typeof(TextAsset);

    /// <summary>Forgets every asset the predicate does not keep; the next load of its path reads it fresh.</summary>
    public int Prune(Func<object, bool> keep)
    {
        var dropped = 0;
        foreach (var (key, entry) in _cache.ToArray())
        {
            if (keep(entry.Asset))
                continue;
            _cache.Remove(key);
            dropped++;
        }
        return dropped;
    }

    /// <summary>Forgets everything; with <paramref name="destroyTemplates"/> the templates read absent from then on.</summary>
    public void Clear(bool destroyTemplates)
    {
        if (destroyTemplates)
            foreach (var entry in _cache.Values)
                if (entry.Asset is SceneObject root)
                    ComponentScheduler.DestroyImmediate(root);
        _cache.Clear();
    }

    internal object Add(string key, ContentFile file, object asset)
    {
        _cache[key] = new CachedAsset(file, asset);
        return asset;
    }

    private object? ReadJson(ContentFile file, string key, JsonElement root, LoadSession session)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error(Source, $"{file.FileLabel} must hold a JSON object !");
            return null;
        }
        var context = new ReadContext(this, session, file.FileLabel);
        if (root.TryGetProperty("$type", out var typeName))
            return DataAssetReader.Read(file, root, typeName, context, asset => Add(key, file, asset));
        if (root.TryGetProperty("objects", out _))
        {
            Log.Warning(Source, $"{file.FileLabel} is a scene: load it through the scene manager !");
            return null;
        }
        return TemplateBuilder.BuildTemplate(file.Name, root, context, obj => Add(key, file, obj));
    }

    private static string Describe(object asset) => asset is SceneObject ? "template" : asset.GetType().Name;

    private readonly record struct CachedAsset(ContentFile File, object Asset);
}
