using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>Turns the enemy ids of a level's spawn groups into enemy identities.</summary>
public static class EnemyCatalogue
{
    /// <summary>The identity with the id: first among the pool's loaded kinds, then in the enemy catalogue; none when unknown.</summary>
    public static EnemyID? Find(int id)
    {
        if (EnemyPooling.Instance?.EnemyPrefabs is { } loaded)
            foreach (var known in loaded.Keys)
                if (known.Id == id)
                    return known;
        if (DataManager.Instance?.EnemiesDatabase?.AllEnemies is { } all)
            foreach (var known in all)
                if (known is not null && known.Id == id)
                    return known;
        return null;
    }

    /// <summary>The identities of every enemy id of the spawn groups, each once; an unknown id is logged and left out.</summary>
    public static EnemyID[] LevelEnemies(List<SpawnGroup> groups)
    {
        var ids = new List<EnemyID>();
        foreach (var group in groups)
        {
            if (group is null)
                continue;
            foreach (var id in group.EnemyIds)
            {
                if (Find(id) is not { } identity)
                    Log.Warning("EnemyCatalogue", Log.Format("Spawn group {0} names enemy {1}, which the catalogue does not hold.", group.SpawnType?.Name ?? "?", id));
                else if (!ids.Contains(identity))
                    ids.Add(identity);
            }
        }
        return [.. ids];
    }
}
