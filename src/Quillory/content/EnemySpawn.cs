using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>One enemy spawn point of an encounter; its spawn type picks the enemy.</summary>
public sealed class EnemySpawn : Component
{
    public SpawnType? Enemy { get; set; }

    [NotAuthored]
    public int SpawnIndex { get; set; }

    [NotAuthored]
    public int GoldReward { get; set; }

    [NotAuthored]
    public int ShardsReward { get; set; }
}
