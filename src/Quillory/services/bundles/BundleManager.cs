using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>The persistent content-pack service: which packs are open, and whether content comes from the resource store instead.</summary>
[FallbackObject("Bundle Manager")]
public sealed class BundleManager : PersistentService<BundleManager>
{
    /// <summary>The switch: when set and true, all content comes from the built-in resource store.</summary>
    public BoolVariable? UseResourcesVariable;

    public bool UseResources => UseResourcesVariable is { Value: true };

    private static readonly BundleEntry[] MainBundleKeys =
    [
        new("unlockables"), new("tiersystem"), new("gameplay/generic"), new("generic/general_dependencies"),
    ];

    private static readonly BundleEntry[] GameplayBundleKeys =
    [
        new("atlas/general_atlas"), new("enemies/shared"), new("enemies/shared_turrets"), new("enemies/shared_totem"),
    ];

    private static readonly BundleEntry[] LevelBundleKeys = [new("levels/level_generic")];

    [NotAuthored] public bool MainBundlesLoaded { get; private set; }

    [NotAuthored] public Dictionary<string, ContentPack>? MainBundles { get; private set; }

    /// <summary>Opens the main packs not open yet with all their assets, on this frame, then sets <see cref="MainBundlesLoaded"/>.</summary>
    public void LoadMainBundles()
    {
        if (MainBundlesLoaded)
            return;
        var bundles = MainBundles = [];
        foreach (var entry in MainBundleKeys)
        {
            if (!bundles.ContainsKey(entry.Key))
                LoadBundle(entry, bundles, loadBundleAssets: true);
        }
        MainBundlesLoaded = true;
    }

    /// <summary>Opens the entry's pack on this frame, optionally loads all its assets, then records it in the map.</summary>
    public void LoadBundle(BundleEntry entry, Dictionary<string, ContentPack> bundles, bool loadBundleAssets)
    {
        if (ContentPacks.Load(entry.Key) is not { } pack)
        {
            LogMissing(nameof(LoadBundle), entry.Key);
            return;
        }
        if (loadBundleAssets)
            pack.LoadAllAssets();
        bundles.TryAdd(entry.Key, pack);
    }

    // A key with no pack is a content fault: said plainly, and start-up goes on without it.
    private static void LogMissing(string operation, string key) =>
        Log.Error(nameof(BundleManager), $"{operation}: Couldn't load bundle {key}: no pack at {BundlesHelper.GetBasePath(key)}");

    [NotAuthored] public bool GameplayBundlesLoaded { get; private set; }

    [NotAuthored] public Dictionary<string, ContentPack>? GameplayBundles { get; private set; }

    /// <summary>Opens the gameplay packs not open yet, each followed by all its assets; ends at once once they are loaded.</summary>
    public IEnumerator LoadGameplayBundles()
    {
        if (GameplayBundlesLoaded)
            yield break;
        var bundles = GameplayBundles = [];
        foreach (var entry in GameplayBundleKeys)
        {
            if (bundles.ContainsKey(entry.Key))
                continue;
            yield return LoadBundleAsync(entry, bundles, loadBundleAssets: false);
            if (bundles.TryGetValue(entry.Key, out var pack))
                yield return pack.LoadAllAssetsAsync();
        }
        GameplayBundlesLoaded = true;
        yield return null;
    }

    [NotAuthored] public bool LevelBundlesLoaded { get; private set; }

    /// <summary>The level group's packs, and those of the current level, by key.</summary>
    [NotAuthored] public Dictionary<string, ContentPack>? LevelBundles { get; private set; }

    /// <summary>Opens the level group's packs not open yet, each followed by all its assets.</summary>
    public IEnumerator LoadLevelBundles()
    {
        if (LevelBundlesLoaded)
            yield break;
        var bundles = LevelBundles = [];
        foreach (var entry in LevelBundleKeys)
        {
            if (bundles.ContainsKey(entry.Key))
                continue;
            yield return LoadBundleAsync(entry, bundles, loadBundleAssets: false);
            if (bundles.TryGetValue(entry.Key, out var pack))
                yield return pack.LoadAllAssetsAsync();
        }
        LevelBundlesLoaded = true;
        yield return null;
    }

    /// <summary>Closes one pack of a table, with what was loaded from it when asked; an absent key is logged.</summary>
    public void UnloadBundle(string key, Dictionary<string, ContentPack> bundles, bool unloadAllObjects)
    {
        if (!bundles.Remove(key, out var pack))
        {
            Log.Error(nameof(BundleManager), $"UnloadBundle: Couldn't find bundle with key {key}");
            return;
        }
        pack.Unload(unloadAllObjects);
    }

    /// <summary>The open enemy packs of the level, by key; replaced at each level's enemy loading.</summary>
    [NotAuthored]
    public Dictionary<string, ContentPack>? EnemyBundles { get; set; }

    /// <summary>Opens the entry's pack without blocking, optionally loads all its assets, then records it in the map.</summary>
    public IEnumerator LoadBundleAsync(BundleEntry entry, Dictionary<string, ContentPack> bundles, bool loadBundleAssets)
    {
        var request = ContentPacks.LoadAsync(entry.Key);
        yield return request;
        if (request.Pack is not { } pack)
        {
            LogMissing(nameof(LoadBundleAsync), entry.Key);
            yield break;
        }
        if (loadBundleAssets)
            yield return pack.LoadAllAssetsAsync();
        bundles.TryAdd(entry.Key, pack);
    }

    /// <summary>Closes every enemy pack with what was loaded from it, drops the map, and ends a frame later.</summary>
    public IEnumerator UnloadEnemyBundles()
    {
        if (EnemyBundles is not null)
        {
            foreach (var pack in EnemyBundles.Values)
                pack.Unload(unloadAllLoadedObjects: true);
            EnemyBundles.Clear();
        }
        EnemyBundles = null;
        yield return null;
    }
}
