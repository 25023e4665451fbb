using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// An open content pack. Its assets are found by name (the file name without extension) or by path
/// inside the pack, and have their own identity: one instance per file while the pack is open.
/// References in its files are content paths like any other: those into the pack's own folder
/// ("bundles/enemies/shared/assets/Stats") give the pack's instances, the rest the resource store's.
/// </summary>
public sealed class ContentPack
{
    private readonly ContentLocator _locator;

    internal ContentPack(string key, ContentLocator locator)
    {
        Key = key;
        _locator = locator;
        Set = new AssetSet($"bundle {key}", () => _locator, AssetStore.Resources, ContentPacks.FolderOf(key));
    }

    public string Key { get; }

    public bool IsLoaded { get; private set; } = true;

    internal AssetSet Set { get; }

    public ResourceRequest LoadAssetAsync<T>(string name) where T : class => LoadNamed(name, typeof(T), withSubAssets: false);

    public ResourceRequest LoadAssetAsync(string name, Type type) => LoadNamed(name, type, withSubAssets: false);

    /// <summary>The asset, and in <see cref="ResourceRequest.AllAssets"/> also its sub-assets: a template's objects' components.</summary>
    public ResourceRequest LoadAssetWithSubAssetsAsync<T>(string name) where T : class => LoadNamed(name, typeof(T), withSubAssets: true);

    /// <summary>Every asset of the pack that is (or, for templates, has on its root) a <typeparamref name="T"/>, in path order.</summary>
    public ResourceRequest LoadAllAssetsAsync<T>() where T : class => LoadAll(typeof(T));

    public ResourceRequest LoadAllAssetsAsync() => LoadAll(typeof(object));

    /// <summary>
    /// Closes the pack and forgets its assets, so loading them again needs the pack again. With
    /// <paramref name="unloadAllLoadedObjects"/> its templates are destroyed too and read as absent;
    /// copies made from them live on.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded)
            return;
        IsLoaded = false;
        ContentPacks.Forget(this);
        Set.Clear(unloadAllLoadedObjects);
    }

    /// <summary>Engine reset: the pack is closed without touching objects the reset already tore down.</summary>
    internal void Forget()
    {
        IsLoaded = false;
        Set.Clear(destroyTemplates: false);
    }

    public override string ToString() => Key;

    private ResourceRequest LoadNamed(string name, Type type, bool withSubAssets)
    {
        var loaded = Set.LoadedFiles();
        return new ResourceRequest(ContentPacks.Source,
            (session, progress) => Prefetcher.Run(Set, session, FindByName(name), loaded, progress),
            session =>
            {
                if (!CheckLoaded())
                    return (null, []);
                var files = FindByName(name);
                if (files.Count == 0)
                {
                    Log.Warning(ContentPacks.Source, $"Couldn't find asset {name} in bundle {Key} !");
                    return (null, []);
                }
                var asset = Set.LoadFrom(files, name, type, session);
                if (asset is null)
                    return (null, []);
                return (asset, withSubAssets ? WithSubAssets(asset) : [asset]);
            });
    }

    /// <summary>Every asset of the pack, read and built on this thread; empty when the pack is closed.</summary>
    public IReadOnlyList<object> LoadAllAssets()
    {
        try
        {
            return BuildAll(typeof(object), new LoadSession()).All;
        }
        catch (Exception e)
        {
            Log.Error(ContentPacks.Source, $"A load failed ! Exception: {e}");
            return [];
        }
    }

    private ResourceRequest LoadAll(Type type)
    {
        var loaded = Set.LoadedFiles();
        return new ResourceRequest(ContentPacks.Source,
            (session, progress) => Prefetcher.Run(Set, session, _locator.All.Where(f => CanGive(f, type)), loaded, progress),
            session => BuildAll(type, session));
    }

    private (object? First, IReadOnlyList<object> All) BuildAll(Type type, LoadSession session)
    {
        if (!CheckLoaded())
            return (null, []);
        var all = new List<object>();
        foreach (var file in _locator.All)
        {
            if (!CanGive(file, type))
                continue;
            var asset = Set.GetOrRead(file, AssetSet.AsText(file, type), session);
            if (asset is not null && AssetSet.Fit(asset, type, file, quiet: true) is { } fitted)
                all.Add(fitted);
        }
        return (all.Count > 0 ? all[0] : null, all);
    }

    private IReadOnlyList<ContentFile> FindByName(string name)
    {
        var byPath = _locator.Find(name);
        if (byPath.Count > 0)
            return byPath;
        var fileName = ContentLocator.Normalize(name);
        var first = _locator.All.Find(f => f.Name.Equals(fileName, StringComparison.OrdinalIgnoreCase));
        return first is null ? [] : _locator.Find(first.LookupPath);
    }

    private static bool CanGive(ContentFile file, Type type) => file.Extension switch
    {
        ".json" => true,
        ".txt" => type.IsAssignableFrom(typeof(TextAsset)),
        _ => AssetReaders.TryGet(file.Extension, out var reader) && type.IsAssignableFrom(reader.Produces),
    };

    private static IReadOnlyList<object> WithSubAssets(object asset)
    {
        var root = asset switch
        {
            SceneObject obj => obj,
            Component component => component.SceneObject.Root,
            _ => null,
        };
        if (root is null)
            return [asset];
        var all = new List<object> { asset };
        if (!ReferenceEquals(root, asset))
            all.Add(root);
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            if (!ReferenceEquals(component, asset))
                all.Add(component);
        return all;
    }

    private bool CheckLoaded()
    {
        if (IsLoaded)
            return true;
        Log.Error(ContentPacks.Source, $"Bundle {Key} is unloaded, so nothing more loads from it !");
        return false;
    }
}
