/*
 * Loads the enemy templates a level asks for, from content packs or loose resources, then queues a
 * fixed number of each pooled kind. LoadLevelEnemies is a routine and has to finish before
 * AddEnemiesToPool, which reads the EnemyPrefabs map that loading fills. Both loading routes end
 * in AddPrefab, the gate that admits a template to that map. ClearAllEnemies empties the queues
 * and starts unloading the packs, but leaves EnemyPrefabs as it is.
 */
using System.Collections;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>The gameplay scene's pool of enemies, filled with the level's enemy kinds before the level starts.</summary>
public sealed class EnemyPooling : SimplePoolingManager<EnemyController>
{
    private static EnemyPooling? _instance;

    [Authored] private int _nOfEnemiesPerType = 3;

    /// <summary>
    /// Reads as null once the object is destroyed or its scene is no longer loaded, so a stale
    /// static from an earlier scene is not handed out.
    /// </summary>
    public static EnemyPooling? Instance =>
        _instance.IsAlive() && _instance.SceneObject.Scene is { IsLoaded: true } ? _instance : null;

    /// <summary>The loaded enemy templates of the level, by identity.</summary>
    [NotAuthored]
    public Dictionary<EnemyID, EnemyController>? EnemyPrefabs { get; set; }

    protected override void Awake() => _instance = this;

    public IEnumerator LoadLevelEnemies(EnemyID[] enemyIds)
    {
        var bundles = BundleManager.Instance;
        // Templates from an earlier call are kept and their kinds skipped below, while the pack
        // map starts empty on each call.
        EnemyPrefabs ??= [];
        if (bundles is not null)
            bundles.EnemyBundles = new Dictionary<string, ContentPack>(StringComparer.Ordinal);
        foreach (var id in enemyIds)
        {
            if (id is null || EnemyPrefabs.ContainsKey(id))
                continue;
            if (bundles is null || bundles.UseResources)
                yield return LoadEnemyByResources(id.PrefabPath);
            else if (bundles.EnemyBundles is null || !bundles.EnemyBundles.ContainsKey(id.BundleName))
            {
                // A variant shares its main kind's counts, so those are the ones passed along; a
                // variant without a main kind passes its own.
                var counters = id.IsEnemyVariant && id.MainEnemyId is { } main ? main : id;
                yield return LoadEnemyByBundle(id.BundleName, id.PrefabName, counters.KillCount, counters.DamageDealt, counters.PlayerKillCount);
            }
            else if (id.BundleIsShared)
            {
                // An earlier kind already brought this pack in, so only the template is read: with
                // A and B in one shared pack, A loads the pack and B comes here.
                var request = bundles.EnemyBundles[id.BundleName].LoadAssetWithSubAssetsAsync<SceneObject>(id.PrefabName);
                yield return request;
                AddPrefab(request.GetAsset<SceneObject>()?.GetComponent<EnemyController>());
            }
            // A kind shipped without its pack still plays from the loose content.
            if (!EnemyPrefabs.ContainsKey(id) && !string.IsNullOrEmpty(id.PrefabPath))
                yield return LoadEnemyByResources(id.PrefabPath);
        }
    }

    public IEnumerator LoadEnemyByBundle(string bundleName, string templateName, uint killCount, uint damageDealt, uint playerKillCount)
    {
        var bundles = BundleManager.Instance!;
        bundles.EnemyBundles ??= new Dictionary<string, ContentPack>(StringComparer.Ordinal);
        yield return bundles.LoadBundleAsync(new BundleEntry(bundleName), bundles.EnemyBundles, loadBundleAssets: false);
        if (!bundles.EnemyBundles.TryGetValue(bundleName, out var pack))
            yield break;
        var request = pack.LoadAssetWithSubAssetsAsync<SceneObject>(templateName);
        yield return request;
        if (request.GetAsset<SceneObject>()?.GetComponent<EnemyController>() is not { EnemyId: { } id } controller)
            yield break;
        // The counts go to the identity the loaded template refers to, or to its main kind for a
        // variant; a variant without a main kind writes nothing.
        var counters = !id.IsEnemyVariant ? id : id.MainEnemyId;
        if (counters is not null)
        {
            counters.KillCount = killCount;
            counters.PlayerKillCount = playerKillCount;
            counters.DamageDealt = damageDealt;
        }
        AddPrefab(controller);
    }

    public IEnumerator LoadEnemyByResources(string templatePath)
    {
        var request = Resources.LoadAsync<SceneObject>(templatePath);
        yield return request;
        while (request.Progress <= 0.89f)
            yield return null;
        if (request.GetAsset<SceneObject>()?.GetComponent<EnemyController>() is not { EnemyId: { } id } controller)
            yield break;
        // Unlike the pack route, this overwrites the variant's own counts with its main kind's;
        // other kinds keep theirs.
        if (id.IsEnemyVariant && id.MainEnemyId is { } main)
        {
            id.KillCount = main.KillCount;
            id.PlayerKillCount = main.PlayerKillCount;
            id.DamageDealt = main.DamageDealt;
        }
        AddPrefab(controller);
    }

    public void AddEnemiesToPool()
    {
        if (EnemyPrefabs is null)
            return;
        foreach (var template in EnemyPrefabs.Values)
        {
            if (!template.UsePooling)
                continue;
            // At 3 per kind, four pooled templates make 12 calls, each keyed by its template's
            // object name.
            for (var i = 0; i < _nOfEnemiesPerType; i++)
                AddToPool(template.SceneObject.Name, template.SceneObject, null);
        }
    }

    /// <summary>Destroys every queued enemy and drops the map for the rest of the scene; living enemies stay.</summary>
    public void ClearAllEnemies()
    {
        if (Pool is not null)
        {
            foreach (var queue in Pool.Values)
            {
                while (queue.Count > 0)
                    Destroy(Dequeue(queue).SceneObject);
            }
            Pool.Clear();
        }
        Pool = null;
        PoolDropped = true;
        ClearMarks();
        if (BundleManager.Instance is { UseResources: false } bundles)
            bundles.StartRoutine(bundles.UnloadEnemyBundles());
    }

    /// <summary>A kind whose behaviour graph or data is broken is refused here, never spawned half-built.</summary>
    public bool AddPrefab(EnemyController? controller)
    {
        if (controller?.EnemyId is not { } id)
            return false;
        // A refused template stays out of the map, so LoadLevelEnemies still finds the kind
        // missing and tries its loose content when it has a path.
        if (EnemyContentValidator.Validate(controller, GameManager.Instance?.Tiers) > 0)
            return false;
        (EnemyPrefabs ??= [])[id] = controller;
        return true;
    }
}
