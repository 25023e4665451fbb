namespace Quillory.LevelGen;

/// <summary>One group of enemy spawns of a level: the spawn type's letter and the enemies it may spawn.</summary>
public sealed class SpawnGroup
{
    public SpawnType? SpawnType { get; set; }

    /// <summary>Enemy ids, as the enemies' own data names them.</summary>
    public List<int> EnemyIds { get; set; } = [];
}
