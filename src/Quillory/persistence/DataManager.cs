using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Services;

namespace Quillory.Persistence;

/// <summary>
/// The save-data service: the current slot's record and mid-run state, all three slots, the unlockables
/// and enemy catalogues. It decides when slot files are read, created, repaired, written and deleted, and
/// copies the current slot into the live catalogues.
/// </summary>
[FallbackObject("Data Manager")]
public partial class DataManager : PersistentService<DataManager>
{
    public const int SlotCount = 3;
    public const string EnemiesPath = "Unlockables System/Enemies Database";
    public const string UnlockablesPath = "Unlockables System/Unlockables Database";
    public const string NoSaveFileLine = "[DataManager]: Warning: No Save file found, creating a new one !";

    /// <summary>Said once a run, in the log and on screen, when a slot can only be kept in memory.</summary>
    public const string ProgressNotSavedLine = "[DataManager]: Save slot {0} can't be written here; the game plays on with it in memory, and progress won't be saved";

    /// <summary>No catalogue has taken a slot's saved states yet.</summary>
    private const int NoSlot = -1;

    /// <summary>The catalogue of everything that can be unlocked.</summary>
    public UnlockablesDatabase? Database;

    /// <summary>The enemy catalogue, whose main enemies every slot's enemy records follow.</summary>
    public EnemiesDatabase? EnemiesDatabase;

    /// <summary>The three slots' data, by slot; null where a slot has no readable file.</summary>
    [NotAuthored] public List<GameData?> AllDatas = [];

    /// <summary>The three slots' mid-run states, by slot.</summary>
    [NotAuthored] public List<GameState?> AllStates = [];

    [NotAuthored] public int CurrentSaveFileIndex;

    private GameData? _data;

    // The slot whose saved states the live catalogues last took, so no slot is written with another's.
    private int _synchronisedSlot = NoSlot;

    // Slots whose file can't be read back or written: their records live here for the rest of the run.
    private readonly Dictionary<int, GameData> _inMemorySlots = [];
    private bool _saidNotSaved;

    [NotAuthored] public FileManager FileManager { get; set; } = new AndroidFileManager();

    /// <summary>Some slot could not be written, so what the player does now is lost when the game closes.</summary>
    [NotAuthored] public bool ProgressNotSaved => _inMemorySlots.Count > 0;

    /// <summary>Set by the screen that told the player; the notice is shown once.</summary>
    [NotAuthored] public bool ProgressNoticeShown { get; set; }

    public int NumberOfSaveFiles => SlotCount;

    /// <summary>The current slot's data; the slot list's entry until a load gives the service its own.</summary>
    [NotAuthored]
    public GameData? Data
    {
        get => _data ?? CurrentData;
        set => _data = value;
    }

    /// <summary>The slot list's entry for the current slot.</summary>
    public GameData? CurrentData =>
        CurrentSaveFileIndex >= 0 && CurrentSaveFileIndex < AllDatas.Count ? AllDatas[CurrentSaveFileIndex] : null;

    /// <summary>The current slot's mid-run state, or none.</summary>
    [NotAuthored]
    public GameState? GameState { get; set; }

    /// <summary>Set once the mid-run state has been used; cleared on the main-menu load.</summary>
    [NotAuthored]
    public bool WasGameStateLoaded { get; set; }

    protected override void OnAwake()
    {
        Database ??= Resources.Load<UnlockablesDatabase>(UnlockablesPath);
        EnemiesDatabase ??= Resources.Load<EnemiesDatabase>(EnemiesPath);
        if (Database is null)
            Log.Warning("DataManager", $"No unlockables catalogue at '{UnlockablesPath}'; nothing can be unlocked");
        else
            UnlockablesValidator.Validate(Database);
        GameState = null;
        WasGameStateLoaded = false;
        CurrentSaveFileIndex = SelectedSlot;
    }

    /// <summary>The selected slot of the preferences, kept within the three slots: a stored 7 reads 2, a -1 reads 0.</summary>
    public static int SelectedSlot => ClampSlot(Prefs.LastSelectedSaveSlot);

    /// <summary>A slot number kept within the three slots.</summary>
    public static int ClampSlot(int slot) => Math.Clamp(slot, 0, SlotCount - 1);

    private static GameVersion? LimitVersion => GameManager.Existing?.LimitGameVersion;

    private static string VersionText => GameManager.Existing?.GameVersion?.ToString() ?? string.Empty;

    public virtual void LoadAllData(bool createIfDataNull)
    {
        CurrentSaveFileIndex = SelectedSlot;
        AllDatas = [.. FileManager.LoadFiles()];
        for (var i = 0; i < AllDatas.Count; i++)
        {
            if (AllDatas[i] is { } record && LimitVersion is { } limit && limit.IsOlderVersion(record.gameVersion))
            {
                FileManager.DeleteData(i);
                AllDatas[i] = null;
            }
            if (AllDatas[i] is null && _inMemorySlots.TryGetValue(i, out var kept))
                AllDatas[i] = kept;
        }
        _data = CurrentData;
        _synchronisedSlot = NoSlot;
        if (_data is null && createIfDataNull)
        {
            _data = LoadOrCreate(CurrentSaveFileIndex);
            AllDatas[CurrentSaveFileIndex] = _data;
            LoadDataEffects();
        }
    }

    /// <summary>
    /// The slot's record: read from its file, or a new one written first when there is no file (or the
    /// file was unreadable and has been moved aside). A slot that can't be read back or written is kept in
    /// memory, so the run still starts with what a new slot unlocks.
    /// </summary>
    private GameData LoadOrCreate(int slot)
    {
        if (_inMemorySlots.TryGetValue(slot, out var kept))
            return kept;
        var data = FileManager.HasSlotFile(slot) ? FileManager.LoadFile(slot) : null;
        if (data is null && !FileManager.HasSlotFile(slot))
        {
            Log.Warning(NoSaveFileLine);
            FileManager.CreateFileIfNull(slot);
            if (!FileManager.LastSlotWriteFailed && FileManager.HasSlotFile(slot))
                data = FileManager.LoadFile(slot);
        }
        if (data is not null)
            return data;
        data = FileManager.CreateDefaultData(slot);
        KeepInMemory(data);
        return data;
    }

    private void KeepInMemory(GameData data)
    {
        if (!_saidNotSaved)
            Log.Warning(Log.Format(ProgressNotSavedLine, data.saveSlotId));
        _saidNotSaved = true;
        _inMemorySlots[data.saveSlotId] = data;
    }

    public virtual void LoadAllStates()
    {
        CurrentSaveFileIndex = SelectedSlot;
        AllStates = [.. FileManager.LoadStateFiles()];
        var version = VersionText;
        for (var i = 0; i < AllStates.Count; i++)
        {
            if (AllStates[i] is not { } state || string.Equals(state._gameVersion, version, StringComparison.Ordinal))
                continue;
            FileManager.DeleteState(i);
            AllStates[i] = null;
            Log.Warning($"Deleting GameState {i + 1}. Reason: Game Version differs from the current game version ! ");
            Prefs.VolumeNarrator = 50f;
            Prefs.NarratorFrequency = 1;
            Prefs.NarratorPosition = 0;
        }
        GameState = CurrentSaveFileIndex < AllStates.Count ? AllStates[CurrentSaveFileIndex] : null;
    }

    public virtual void LoadData(bool reset)
    {
        _data = LoadOrCreate(CurrentSaveFileIndex);
        EnsureSlotList();
        AllDatas[CurrentSaveFileIndex] ??= _data;
        if (reset)
        {
            _data.ResetRunRelatedData();
            CurrentData?.ResetRunRelatedData();
        }
        LoadDataEffects();
        if (reset)
            SaveData();
    }

    public void LoadGameState() => GameState = FileManager.LoadStateFile(CurrentSaveFileIndex);

    /// <summary>Applies the current slot to the live game: catalogues, keys, flags and the unlocked upgrades.</summary>
    public virtual void LoadDataEffects()
    {
        if (Data is not { } data)
            return;
        Database?.SynchronizeData(GetAllUnlockables(data));
        EnemiesDatabase?.SynchronizeData([.. data.enemies]);
        SynchronizeKeysData(data.keys);
        SynchronizeBoolsData(data.playData?.boolData);
        _synchronisedSlot = data.saveSlotId;
        ResetUpgradeEffects();
        ApplyUpgradeEffects();
    }

    private static IEnumerable<UnlockableData?> GetAllUnlockables(GameData data) =>
        ((IEnumerable<UnlockableData?>)(data.blueprints ?? [])).Concat(data.upgrades ?? []);

    private static void SynchronizeKeysData(KeyData?[]? keys)
    {
        foreach (var key in GameManager.Existing?.Keys ?? [])
        {
            if (key is not null && keys?.FirstOrDefault(k => k?.id == key.Id) is { } saved)
                key.WasFound = saved.wasFound;
        }
    }

    private static void SynchronizeBoolsData(BoolData?[]? flags)
    {
        foreach (var flag in GameManager.Existing?.BoolDatas ?? [])
        {
            if (flag is not null && flags?.FirstOrDefault(f => f?.id == flag.Id) is { } saved)
                flag.Value = saved.currentValue;
        }
    }

    public void ResetUpgradeEffects()
    {
        foreach (var upgrade in Database?.AllUpgrades ?? [])
            upgrade.Effect?.Reset();
    }

    /// <summary>Per tier-based kind only its highest unlocked tier applies; then every plain unlocked upgrade.</summary>
    public void ApplyUpgradeEffects()
    {
        var unlocked = (Database?.AllUpgrades ?? []).Where(u => u.IsUnlocked).ToList();
        foreach (var group in unlocked.Where(u => u.IsTierBased).GroupBy(u => u.UpgradeType))
        {
            var highest = group.Max(u => u.Tier);
            group.First(u => u.Tier == highest).Effect?.ApplyEffect();
        }
        foreach (var upgrade in unlocked.Where(u => !u.IsTierBased))
            upgrade.Effect?.ApplyEffect();
    }

    /// <summary>
    /// Rebuilds the current slot's record from the live game and writes it. Refused (with a log line) when
    /// the live catalogues did not last take this slot's states, which would write another slot's unlocks
    /// or zeroed counters into it.
    /// </summary>
    public virtual void SaveData()
    {
        if (Data is not { } data)
            return;
        if (_synchronisedSlot != data.saveSlotId)
        {
            Log.Warning("DataManager", $"Slot {data.saveSlotId} is not the slot the live catalogues hold ({_synchronisedSlot}); not writing it");
            return;
        }
        var content = SaveContent.Current;
        // A kind whose live source is missing keeps what the slot holds.
        if (Database is not null)
        {
            data.blueprints = DataHelper.CreateBlueprintData(Database, true);
            data.upgrades = DataHelper.CreateUpgradesData(Database, true);
        }
        if (content.Difficulties is { } difficulties)
        {
            data.difficulties = CurrentData?.difficulties is { } unlocks
                ? DataHelper.CreateDifficultyData(difficulties, unlocks, false)
                : DataHelper.CreateDifficultyData(difficulties, true);
        }
        if (content.Keys is { } keys)
            data.keys = DataHelper.CreateKeyData(keys, false);
        if (content.MainEnemies is { } enemies)
            data.enemies = DataHelper.CreateEnemyData(enemies, false);
        data.playData ??= new PlayData();
        if (content.Flags is { } flags)
            data.playData.boolData = DataHelper.CreateBoolData(flags, false);
        data.playData.lastRunGold = GameManager.Existing?.PlayerCurrentGold.Value ?? 0;
        WriteSlot(data);
    }

    /// <summary>Writes a slot unless it lives in memory; a write that fails keeps it in memory from then on.</summary>
    private void WriteSlot(GameData data)
    {
        if (_inMemorySlots.ContainsKey(data.saveSlotId))
        {
            _inMemorySlots[data.saveSlotId] = data;
            return;
        }
        FileManager.SaveFile(ref data);
        if (FileManager.LastSlotWriteFailed)
            KeepInMemory(data);
    }

    /// <summary>
    /// Writes the given record and state as they are, and makes the record the loaded one. The state goes
    /// to the record's slot, whose entry in the state list follows the file: written, or deleted with it.
    /// </summary>
    public void SimplifiedSave(GameData data, GameState? state)
    {
        WriteSlot(data);
        if (state is not null)
            WriteState(data.saveSlotId, state);
        else
            DeleteState(data.saveSlotId);
        _data = data;
    }

    /// <summary>Writes a slot's state file and makes the state that slot's entry (and the current state, for the current slot).</summary>
    private void WriteState(int slot, GameState state)
    {
        FileManager.SaveStateFile(ref state, slot);
        SetStateEntry(slot, state);
    }

    /// <summary>
    /// Keeps the state list's entry of a slot as its file now is: set at each write, cleared at each delete,
    /// so writing the list's entry back later never brings an ended run back nor deletes a newer one.
    /// </summary>
    private void SetStateEntry(int slot, GameState? state)
    {
        if (slot < 0 || slot >= SlotCount)
            return;
        while (AllStates.Count < SlotCount)
            AllStates.Add(null);
        AllStates[slot] = state;
        if (slot == CurrentSaveFileIndex)
            GameState = state;
    }

    /// <summary>Marks the run's found blueprints discovered and writes the slot; an empty list does nothing.</summary>
    public void RevealBlueprints()
    {
        if (GameManager.Existing is not { NewBlueprintsIDs.Count: > 0 } game)
            return;
        foreach (var id in game.NewBlueprintsIDs)
        {
            if (Database?.Find(id) is Blueprint blueprint)
                blueprint.WasDiscovered = true;
        }
        AchievementManager.Existing?.BlueprintRevealListener(Database?.DiscoveredBlueprintsCount() ?? 0);
        SaveData();
    }

    /// <summary>Counts a kill: a variant counts for its main enemy and takes its count; the catalogue entry and the slot record follow.</summary>
    public void IncreaseKillCount(EnemyID? id, EnemyID? resourcesId)
    {
        if (id is null || id.DontCountKills)
            return;
        var main = id is { IsEnemyVariant: true, MainEnemyId: { } mainEnemy } ? mainEnemy : id;
        if (main.KillCount < uint.MaxValue)
            main.KillCount++;
        id.KillCount = main.KillCount;
        if (resourcesId is null)
            Log.Error($"DataManager, IncreaseKillCount() => Enemy {id.Name}'s resourcesID is null. Kill count won't be updated correctly");
        else
        {
            var target = resourcesId is { IsEnemyVariant: true, MainEnemyId: { } resourcesMain } ? resourcesMain : resourcesId;
            target.KillCount = main.KillCount;
        }
        foreach (var record in Data?.enemies ?? [])
        {
            if (record is not null && record.enemyId == main.Id)
            {
                if (record.killCount < uint.MaxValue)
                    record.killCount++;
                return;
            }
        }
    }

    /// <summary>
    /// Deletes the current slot's files. The current slot is the selected one: every full load takes it
    /// from the preference, so the slot screen's choice and the game over name the same slot.
    /// </summary>
    public void DeleteData()
    {
        var slot = SelectedSlot;
        if (slot != CurrentSaveFileIndex)
            Log.Warning("DataManager", $"The selected slot {slot} is not the current slot {CurrentSaveFileIndex}; deleting the selected one");
        FileManager.DeleteData(slot);
        _inMemorySlots.Remove(slot);
        if (Data?.saveSlotId == slot)
        {
            _data = null;
            _synchronisedSlot = NoSlot;
            GameState = null;
        }
        if (slot < AllDatas.Count)
            AllDatas[slot] = null;
        if (slot < AllStates.Count)
            AllStates[slot] = null;
    }

    /// <summary>Deletes a slot's state file; its entry in the state list goes with it, and so does the current state for the current slot.</summary>
    public void DeleteState(int stateIndex)
    {
        if (stateIndex < 0)
        {
            Log.Error("Couldn't get gamestate index !");
            return;
        }
        FileManager.DeleteState(stateIndex);
        SetStateEntry(stateIndex, null);
    }

    private void EnsureSlotList()
    {
        while (AllDatas.Count < SlotCount)
            AllDatas.Add(null);
    }
}
