using Quillory.Engine.Diagnostics;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Assets;

/// <summary>
/// The resource store: content files by content-relative path without extension ("assets/levels/Level1"),
/// matched ignoring case, also found under "resources/". One instance per path until
/// <see cref="UnloadUnusedAssets"/> forgets it. A missing or broken file is a log line and null.
/// </summary>
public static class Resources
{
    private const string Source = "Resources";

    /// <summary>
    /// A data asset, a template (as <see cref="Scenes.SceneObject"/>, or a component type for its root's
    /// component), a <see cref="TextAsset"/> for .txt and .json files, or a registered file kind.
    /// </summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path) => Load(path, typeof(object));

    public static object? Load(string path, Type type)
    {
        try
        {
            return AssetStore.Resources.Load(path, type, new LoadSession());
        }
        catch (Exception e)
        {
            Log.Error(Source, $"Couldn't load {path} ! Exception: {e}");
            return null;
        }
    }

    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var set = AssetStore.Resources;
        var loaded = set.LoadedFiles();
        return new ResourceRequest(Source,
            (session, progress) => Prefetcher.Run(set, session, set.Find(path).Files, loaded, progress),
            session =>
            {
                var asset = set.Load(path, type, session);
                return (asset, asset is null ? [] : [asset]);
            });
    }

    /// <summary>
    /// On the next frame, forgets every asset that no live scene object (loaded scenes and the kept
    /// scene) reaches through authored members, transitively through assets and templates.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets() => new DeferredOperation(Source, () =>
    {
        var walk = ReachabilityWalk.FromLiveScenes();
        foreach (var set in AssetStore.AllSets())
            set.Prune(walk.Reached);
    });

    /// <summary>
    /// Reads files with this extension (".png") as <typeparamref name="T"/>: the reader gets the content
    /// path without extension and the file's bytes, on the main thread. Fields of type T become shared references.
    /// </summary>
    public static void RegisterReader<T>(string extension, Func<string, byte[], T?> read) where T : class =>
        AssetReaders.Register(extension, typeof(T), read);
}
