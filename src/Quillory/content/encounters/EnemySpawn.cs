using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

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
}
