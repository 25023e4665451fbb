/*
 * Turns counted kills into blueprint pickups. BuildDropLists runs at start and sorts the
 * catalogue's undiscovered blueprints into a kill-count list and a chance list, which
 * OnEnemyKilled then consumes. A kill tries the kill-count list first and rolls for chance only if
 * nothing there matched. InstantiateBlueprint places the pickup and records it in the level
 * manager's SpawnedBlueprints, which IsWaiting reads on later kills to keep the same blueprint
 * from dropping twice.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Progression;

/// <summary>
/// Drops the level's undiscovered blueprints where enemies die: by a kind's lifetime kill count, or by
/// chance. At most one blueprint drops per kill.
/// </summary>
public sealed class BlueprintManager : SceneSingleton<BlueprintManager>
{
    public SceneObject? BlueprintPrefab;
    public SceneObject? BlueprintTrinketPrefab;

    [NotAuthored] public List<Blueprint> LevelBlueprints = [];
    [NotAuthored] public List<KillCountDrop> KillCountDrops = [];
    [NotAuthored] public List<PercentageChanceDrop> PercentageDrops = [];

    /// <summary>The roll source; seeded from the clock at every level start, replaceable by tests.</summary>
    [NotAuthored] public Random _rnd = new();

    public int _groundTriggerLayer = GameLayers.GroundTriggerMask;

    [NotAuthored] private EnemyID? _id;

    protected override void Start() => BuildDropLists();

    public void BuildDropLists()
    {
        _rnd = RandomSources.Create(ClockSeed.LocalHash);
        LevelBlueprints = [];
        KillCountDrops = [];
        PercentageDrops = [];
        foreach (var item in DataManager.Existing?.Database?.Unlockables ?? [])
        {
            if (item is not Blueprint { WasDiscovered: false } blueprint)
                continue;
            LevelBlueprints.Add(blueprint);
            switch (blueprint.DropCondition)
            {
                case KillCountDrop kills:
                    // The drop loops reach the blueprint only through this back-reference, so a
                    // condition asset can serve one blueprint: a second would overwrite it.
                    kills.Blueprint = blueprint;
                    KillCountDrops.Add(kills);
                    break;
                case PercentageChanceDrop chance:
                    chance.Blueprint = blueprint;
                    PercentageDrops.Add(chance);
                    break;
            }
        }
        // Stable sorts: equal keys keep catalogue order.
        PercentageDrops = [.. PercentageDrops.OrderByDescending(d => d.DropChance)];
        // Lowest threshold first: with thresholds 10 and 50 for one enemy and a count of 60, this
        // kill drops the first and the next kill the second.
        KillCountDrops = [.. KillCountDrops.OrderBy(d => d.KillCount)];
    }

    /// <summary>Called for every counted kill, after the kind's lifetime count was raised.</summary>
    public void OnEnemyKilled(EnemyID? id, Vector2 position)
    {
        // DontCountKills is read from the killed kind itself, before a variant is swapped for its
        // main kind, whose id and count decide from here on.
        if (id is null || id.DontCountKills || LevelBlueprints.Count == 0 || (KillCountDrops.Count == 0 && PercentageDrops.Count == 0))
            return;
        if (id is { IsEnemyVariant: true, MainEnemyId: { } main })
            id = main;
        _id = id;

        KillCountDrop? remembered = null;
        foreach (var drop in KillCountDrops)
        {
            if (drop.EnemyId?.Id != _id.Id || _id.KillCount < drop.KillCount || drop.Blueprint is not { WasDiscovered: false } blueprint)
                continue;
            // Remembered even when its blueprint is waiting, so the entry leaves the list below; a
            // later match overwrites it, and only the last one is removed.
            remembered = drop;
            if (IsWaiting(blueprint.UnlockableId))
                continue;
            InstantiateBlueprint(blueprint, position);
            break;
        }
        // Removal waits until the loop is over because changing a List while enumerating it
        // throws. A match ends the kill here, even if its blueprint was only waiting and nothing
        // dropped.
        if (remembered is not null)
        {
            KillCountDrops.Remove(remembered);
            return;
        }

        // One roll from 1 to 1000 serves the whole list. DropChance times 10 puts percent on that
        // scale: 2.5 becomes 25, so rolls 1 to 25 drop it.
        var roll = _rnd.Next(1, 1001);
        PercentageChanceDrop? rolled = null;
        foreach (var drop in PercentageDrops)
        {
            if (drop.EnemyId?.Id != _id.Id || drop.Blueprint is not { } blueprint)
                continue;
            if (IsWaiting(blueprint.UnlockableId))
            {
                // Taken off the list after the loop, unless a later entry drops or is waiting too
                // and takes its place.
                rolled = drop;
                continue;
            }
            if (drop.DropChance * 10 >= roll || (drop.HasSecondaryCondition && _id.KillCount >= drop.KillCount))
            {
                InstantiateBlueprint(blueprint, position);
                rolled = drop;
                break;
            }
        }
        if (rolled is not null)
            PercentageDrops.Remove(rolled);
    }

    // Waiting: picked up earlier in the run and not yet revealed, or lying in the level.
    private static bool IsWaiting(int unlockableId) =>
        AnyBlueprintAlreadySpawned(GameManager.Existing?.NewBlueprintsIDs ?? [], unlockableId)
        || AnyBlueprintAlreadySpawned(LevelManager.Existing?.SpawnedBlueprints ?? [], unlockableId);

    public static bool AnyBlueprintAlreadySpawned(List<int> ids, int unlockableId) => ids.Contains(unlockableId);

    public static bool AnyBlueprintAlreadySpawned(List<BlueprintPickable> pickables, int unlockableId) =>
        pickables.Exists(p => p.Blueprint?.UnlockableId == unlockableId);

    public void InstantiateBlueprint(Blueprint bp, Vector2 position)
    {
        var prefab = bp.BlueprintType == BlueprintType.Gear ? BlueprintTrinketPrefab : BlueprintPrefab;
        var parent = LevelGeneratorBase.Existing?.Grid;
        if (Physics2D.OverlapCircle(position, 0.3f, _groundTriggerLayer, QueryTriggers.Include) is null)
        {
            // Not on ground: the nearest walkable ground within reach takes the pickup.
            var hit = Physics2D.CircleCast(position, 3f, Vector2.Zero, 0f, _groundTriggerLayer, QueryTriggers.Include);
            // With no ground found within 3 units either, the pickup stays where the enemy died.
            if (hit.Collider is not null)
                position = hit.Point;
        }
        var pickup = prefab is null ? null : Templates.Instantiate(prefab, parent).GetComponent<BlueprintPickable>();
        if (pickup is not null)
        {
            pickup.SceneObject.Transform.Position = new Vector3(position, 0f);
            pickup.SetBlueprint(bp);
            LevelManager.Existing?.AddPickable(pickup);
            LevelManager.Existing?.SpawnedBlueprints.Add(pickup);
        }
        AudioManager.Instance?.PlayEvent("Level_Blueprint_Reward");
    }
}
