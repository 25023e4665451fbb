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
}
