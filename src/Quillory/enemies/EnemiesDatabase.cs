using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Persistence;

namespace Quillory.Enemies;

/// <summary>The enemy catalogue: every identity and the main ones (variants left out), whose order every slot's enemy records follow.</summary>
public sealed class EnemiesDatabase : DataAsset
{
    public const string EnemiesPath = "Unlockables System/Enemies/";

    public string BaseResourcesPath { get; set; } = string.Empty;

    [Authored] private List<EnemyID?> _mainEnemies = [];
    [Authored] private List<EnemyID?> _allEnemies = [];

    public int EnemyIdCounter { get; set; }

    public List<EnemyID?> MainEnemies => _mainEnemies;

    public List<EnemyID?> AllEnemies => _allEnemies;

    /// <summary>Each main enemy takes the counters of the first saved record with its id; one without a record keeps its own.</summary>
    public void SynchronizeData(IReadOnlyList<EnemyData?>? records)
    {
        if (records is null)
            return;
        foreach (var identity in _mainEnemies)
        {
            if (identity is null || identity.IsEnemyVariant)
                continue;
            foreach (var record in records)
            {
                if (record is null || record.enemyId != identity.Id)
                    continue;
                identity.KillCount = record.killCount;
                identity.PlayerKillCount = record.playerKillCount;
                identity.DamageDealt = record.damageDealt;
                break;
            }
        }
    }

    /// <summary>Rebuilds the current slot's enemy records from the main enemies, without writing.</summary>
    public void ForceUpdateEnemiesData()
    {
        if (DataManager.Existing?.Data is not { } data)
        {
            Log.Error("Couldn't update enemies data: data is null.");
            return;
        }
        data.enemies = DataHelper.UpdateEnemiesData(_mainEnemies, data.enemies, out _);
    }
}
