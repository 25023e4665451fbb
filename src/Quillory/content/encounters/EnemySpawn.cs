using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>One enemy spawn point of an encounter; its spawn type picks the enemy, the generator its rewards.</summary>
public sealed class EnemySpawn : Component
{
    public SpawnType? Enemy { get; set; }

    [NotAuthored]
    public int SpawnIndex { get; set; }

    [NotAuthored]
    public int GoldReward { get; set; }

    [NotAuthored]
    public int ShardsReward { get; set; }

    /// <summary>The food the enemy carries, or none.</summary>
    [NotAuthored]
    public ConsumableInfo? Consumable { get; set; }

    /// <summary>The content path of the food pickup dropped for it, or none.</summary>
    [NotAuthored]
    public string? FoodDrop { get; set; }

    /// <summary>Rebuild only: the point's enemy was dead in the saved state, so it never spawns again.</summary>
    [NotAuthored]
    public bool WasPreviouslyDead { get; set; }

    [NotAuthored]
    public EnemyGroup? Group { get; private set; }

    [NotAuthored]
    public EnemyID? SelectedEnemy { get; private set; }

    /// <summary>Rebuild only: saved summoned enemies to bring back at this point.</summary>
    [NotAuthored]
    public List<GameStateEnemyInfo> SummonedEnemies { get; } = [];

    /// <summary>Rebuild only: saved hit points; 0 means none.</summary>
    [NotAuthored]
    public float StateInfoHp { get; set; }

    public Vector2 SpawnPosition => Transform.Position2D;

    public Vector2 SpawnPositionLocal => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    public void SetGroup(EnemyGroup? group) => Group = group;

    public void SetEnemy(EnemyID? enemy) => SelectedEnemy = enemy;

    /// <summary>The point takes back its saved gold, shards and food; a food id no consumable has drops nothing.</summary>
    public void SetSavedRewards(GameStateSpawnInfo record)
    {
        GoldReward = SavedReward(record.gold, "gold");
        ShardsReward = SavedReward(record.shards, "shards");
        (Consumable, FoodDrop) = SavedFood(record);
    }

    /// <summary>A saved reward below 0 is damaged: none is given, with a log line.</summary>
    public static int SavedReward(int value, string what)
    {
        if (value >= 0)
            return value;
        Log.Warning("EnemySpawn", Log.Format("A saved {0} reward of {1} is below 0; none is given.", what, value));
        return 0;
    }

    /// <summary>The consumable of a saved food drop and the pickup it falls as; none for no drop or an unknown food id.</summary>
    public static (ConsumableInfo? Consumable, string? Path) SavedFood(GameStateSpawnInfo record)
    {
        if (record.foodDrop is not { Length: > 0 } || record.foodDrop[0] is not { } food)
            return (null, null);
        foreach (var entry in GameManager.Instance?.ConsumablesRepository?.Consumables ?? [])
        {
            if (entry?.Id != food.foodId)
                continue;
            var drops = LevelManager.Instance?.FoodDrops;
            return (entry, entry.IsPotion ? drops?.TeaChargePrefab : drops?.FoodPrefab);
        }
        return (null, null);
    }
}
