using Quillory.Enemies;

namespace Quillory.Persistence;

/// <summary>Helpers that keep a slot's records in step with the catalogues.</summary>
public static class DataHelper
{
    /// <summary>
    /// One record per main enemy in list order: existing records reused by enemy id, missing ones
    /// added (which sets <paramref name="changed"/>); variants get none.
    /// </summary>
    public static EnemyData?[] UpdateEnemiesData(List<EnemyID?> mainEnemies, EnemyData?[]? current, out bool changed)
    {
        changed = false;
        var result = new List<EnemyData?>(mainEnemies.Count);
        foreach (var enemy in mainEnemies)
        {
            if (enemy is null || enemy.IsEnemyVariant)
                continue;
            EnemyData? found = null;
            foreach (var record in current ?? [])
            {
                if (record is not null && record.enemyId == enemy.Id)
                {
                    found = record;
                    break;
                }
            }
            if (found is null)
            {
                found = new EnemyData(enemy.Id, enemy.EditorName, 0, 0, 0);
                changed = true;
            }
            result.Add(found);
        }
        return [.. result];
    }
}
