using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Progression;

namespace Quillory.Persistence;

/// <summary>The save-data service: the three slots, the current one and the unlockables catalogue.</summary>
[FallbackObject("Data Manager")]
public class DataManager : PersistentService<DataManager>
{
    /// <summary>The catalogue of everything that can be unlocked.</summary>
    public UnlockablesDatabase? Database;

    /// <summary>The enemy catalogue: every identity and the main ones.</summary>
    public Enemies.EnemiesDatabase? EnemiesDatabase;

    /// <summary>The three slots' data, by slot.</summary>
    public List<GameData> AllDatas = [];

    public int CurrentSaveFileIndex;

    /// <summary>The current slot's data; none when the current index names no slot.</summary>
    public GameData? Data =>
        CurrentSaveFileIndex >= 0 && CurrentSaveFileIndex < AllDatas.Count ? AllDatas[CurrentSaveFileIndex] : null;

    /// <summary>The current slot's mid-run state, or none.</summary>
    [NotAuthored]
    public GameState? GameState { get; set; }

    /// <summary>Set once the mid-run state has been used; cleared on the main-menu load.</summary>
    [NotAuthored]
    public bool WasGameStateLoaded { get; set; }

    /// <summary>The current slot's data, or none when the slot list does not hold it.</summary>
    public GameData? CurrentData =>
        CurrentSaveFileIndex >= 0 && CurrentSaveFileIndex < AllDatas.Count ? AllDatas[CurrentSaveFileIndex] : null;

    /// <summary>
    /// Reads every slot file again and makes the selected slot current; the slot file format is
    /// not part of the game yet, so the slots in memory stay as they are.
    /// </summary>
    public virtual void LoadAllData(bool createIfDataNull)
    {
    }

    /// <summary>Reads every mid-run state file again; with no state files yet, the state in memory stays.</summary>
    public virtual void LoadAllStates()
    {
    }

    /// <summary>Applies the current slot to the live game: catalogues, flags and the unlocked upgrades.</summary>
    public virtual void LoadDataEffects()
    {
    }

    /// <summary>
    /// Writes the current slot. The slot file format is not part of the game yet, so for now
    /// the live data stays in memory only.
    /// </summary>
    public virtual void SaveData()
    {
    }

    /// <summary>
    /// Counts a kill: a variant counts for its main enemy and takes its count; the catalogue identity
    /// and the slot's record of the main enemy follow.
    /// </summary>
    public void IncreaseKillCount(Enemies.EnemyID? id, Enemies.EnemyID? resourcesId)
    {
        if (id is null || id.DontCountKills)
            return;
        var main = id is { IsEnemyVariant: true, MainEnemyId: { } m } ? m : id;
        if (main.KillCount < uint.MaxValue)
            main.KillCount++;
        id.KillCount = main.KillCount;
        if (resourcesId is null)
            Engine.Diagnostics.Log.Warning(Engine.Diagnostics.Log.Format("DataManager, IncreaseKillCount() => Enemy {0}'s resourcesID is null. Kill count won't be updated correctly", id.EditorName));
        else
            resourcesId.KillCount = main.KillCount;
        if (Data is not { } data)
            return;
        foreach (var record in data.enemies)
        {
            if (record is not null && record.enemyId == main.Id)
            {
                if (record.killCount < uint.MaxValue)
                    record.killCount++;
                return;
            }
        }
    }
}
