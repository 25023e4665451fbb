using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Persistence;

namespace Quillory.Enemies;

/// <summary>The enemy catalogue: every identity and the main ones (variants left out), and the copy of counters to and from a slot.</summary>
public sealed class EnemiesDatabase : DataAsset
{
    /// <summary>Where the identity assets lie.</summary>
    public const string EnemiesPath = "Unlockables System/Enemies/";

    public string BaseResourcesPath { get; set; } = string.Empty;

    [Authored] private List<EnemyID?> _mainEnemies = [];
    [Authored] private List<EnemyID?> _allEnemies = [];

    public int EnemyIdCounter { get; set; }

    public List<EnemyID?> MainEnemies => _mainEnemies;

    public List<EnemyID?> AllEnemies => _allEnemies;

    public void NewInstance()
    {
        _mainEnemies ??= [];
        _allEnemies ??= [];
        _mainEnemies.Clear();
        _allEnemies.Clear();
    }

    /// <summary>
    /// Copies a slot's counters into the catalogue's main identities. An identity the slot has no
    /// record for starts again from zero, so a switched slot never shows another slot's kills.
    /// </summary>
    public void SynchronizeData(List<EnemyData?>? records)
    {
        var catalogue = DataManager.Instance?.EnemiesDatabase ?? this;
        foreach (var identity in catalogue.MainEnemies)
        {
            if (identity is null || identity.IsEnemyVariant)
                continue;
            var record = Find(records, identity.Id);
            identity.KillCount = record?.killCount ?? 0;
            identity.PlayerKillCount = record?.playerKillCount ?? 0;
            identity.DamageDealt = record?.damageDealt ?? 0;
        }
    }

    private static EnemyData? Find(List<EnemyData?>? records, int id)
    {
        if (records is null)
            return null;
        foreach (var record in records)
        {
            if (record is not null && record.enemyId == id)
                return record;
        }
        return null;
    }

    /// <summary>Rebuilds the current slot's enemy records from the main enemies.</summary>
    public void ForceUpdateEnemiesData()
    {
        if (DataManager.Instance?.Data is not { } data)
        {
            Log.Error("Couldn't update enemies data: data is null.");
            return;
        }
        var catalogue = DataManager.Instance.EnemiesDatabase ?? this;
        data.enemies = DataHelper.UpdateEnemiesData(catalogue.MainEnemies, data.enemies, out _);
    }
}
