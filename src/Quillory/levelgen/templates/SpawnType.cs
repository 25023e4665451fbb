using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>A spawn group's type, named by its letter ("A", "B" ...: the asset's <see cref="DataAsset.Name"/>): which enemies its spawn points take and whether they drop food.</summary>
public sealed class SpawnType : DataAsset
{
    private Random _rnd = RandomSources.Create(ClockSeed.System);

    public int Id { get; set; }

    public LabelColor LabelColor { get; set; }

    public bool CanDropItems { get; set; } = true;

    /// <summary>Run-time: the enemy actor chosen for this type.</summary>
    [NotAuthored]
    public SceneObject? SelectedEnemy { get; set; }

    [NotAuthored]
    public List<SceneObject> SelectedEnemies { get; set; } = [];

    /// <summary>Tests give the type a seeded source.</summary>
    internal Random Random
    {
        get => _rnd;
        set => _rnd = value;
    }

    /// <summary>One of the ids, uniformly; the list must hold at least one.</summary>
    public int GetRandomEnemy(List<int> enemies) => enemies[_rnd.Next(enemies.Count)];

    public void SetEnemy(SceneObject enemy) => SelectedEnemy = enemy;

    public void SetEnemy(List<SceneObject> enemies) => SelectedEnemies = [.. enemies];
}
