/*
 * Keeps each save slot as a pair of binary files in one folder, a slot record and a mid-run state,
 * plus one fog text file that belongs to no slot. Loading a slot reads all its bytes, decodes
 * them, corrects the slot number, merges the record with SaveContent.Current and writes it back if
 * the merge changed it. A slot file that is empty or cannot be decoded is renamed together with
 * its state file, while one that cannot be read at all stays where it is. Slot writes report
 * through LastSlotWriteFailed; state and fog writes do not.
 */
using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Persistence;

/// <summary>
/// The file layer the game uses. Every failure is a log line and a null result or no action: a file that
/// cannot be read as a slot is moved aside (with its state file) rather than deleted, and writes replace
/// a file only once the new content is whole on disk.
/// </summary>
public sealed class AndroidFileManager : FileManager
{
    /// <summary>
    /// These names form the on-disk paths, so changing one makes existing saves look absent.
    /// </summary>
    public const string FolderName = "SaveData";
    public const string FileName = "save_";
    public const string GameStateFileName = "state_";
    public const string FileExtension = ".sav";
    public const string FogFileName = "fogdata.sav";

    /// <summary>Copies of unreadable files kept per slot; older ones are deleted.</summary>
    public const int MaxUnreadableCopies = 3;

    /// <summary>
    /// PruneCopies finds old copies by this same mark, so copies made under a different mark would
    /// no longer be counted or deleted.
    /// </summary>
    private const string UnreadableMark = ".unreadable-";

    /// <summary>The slot whose state file <see cref="SaveStateFile"/> writes.</summary>
    public Func<int> CurrentSlot { get; set; } = () => DataManager.Existing?.CurrentSaveFileIndex ?? 0;

    public static char Separator => '/';

    /// <summary>
    /// Evaluated on each access, so the paths built from it follow DataFolder.Path.
    /// </summary>
    public static string RootPath => DataFolder.Path;

    public static string SavePath => RootPath + Separator + FolderName;

    public static string FogFilePath => SavePath + Separator + FogFileName;

    public static string GetSaveSlotPath(int index) => SlotFile(FileName, index);

    public static string GetGameStatePath(int index) => SlotFile(GameStateFileName, index);

    /// <summary>
    /// Creates the save folder when it is missing, so even an existence check or a delete through
    /// these paths can create it. Prefix "save_" with index 1 gives save_1.sav; the index is not
    /// range-checked.
    /// </summary>
    private static string SlotFile(string prefix, int index)
    {
        if (!FileStore.FolderExists(SavePath))
            FileStore.CreateFolder(SavePath);
        return SavePath + Separator + prefix + index.ToString(CultureInfo.InvariantCulture) + FileExtension;
    }

    public override void CreateFileIfNull(int saveSlotId)
    {
        FileStore.CreateFolder(SavePath);
        var path = GetSaveSlotPath(saveSlotId);
        // Anything already there is kept, readable or not, and LastSlotWriteFailed then keeps its
        // earlier value.
        if (FileStore.Exists(path))
            return;
        LastSlotWriteFailed = !Write(path, CreateDefaultData(saveSlotId), $"slot {saveSlotId}");
    }

    public override GameData CreateDefaultData(int saveSlotId)
    {
        var content = SaveContent.Current;
        // This acts on the shared current content, so building a default record has an effect
        // beyond the returned object.
        content.ResetKillCounts();
        return new GameData(saveSlotId, content.NumericVersion,
            DataHelper.CreateBlueprintData(content.Unlockables, false), DataHelper.CreateUpgradesData(content.Unlockables, false),
            DataHelper.CreateDifficultyData(content.Difficulties ?? [], true), DataHelper.CreateKeyData(content.Keys ?? [], true),
            DataHelper.CreateEnemyData(content.MainEnemies ?? [], true), DataHelper.CreateBoolData(content.Flags ?? [], true),
            DataHelper.CreateLevelsData(content.Levels ?? []));
    }

    public override bool HasSlotFile(int saveSlotId) => FileStore.Exists(GetSaveSlotPath(saveSlotId));

    public override GameData? LoadFile(int saveSlotId)
    {
        var path = GetSaveSlotPath(saveSlotId);
        var bytes = ReadWhole(path, out var cause);
        // Null means missing or failed to read, which says nothing about the content, so the file
        // is left in place and a later load can try again.
        if (bytes is null)
        {
            Log.Error($"FileManager: Couldn't load save slot {saveSlotId}");
            Log.Error($"Cause: {cause}");
            Log.Error($"FileManager: Couldn't load save slot {saveSlotId}");
            return null;
        }
        // Zero length covers an empty file and also one over the size limit, for which ReadWhole
        // returns an empty array.
        if (bytes.Length == 0)
        {
            Log.Error($"FileManager: Couldn't load save slot {saveSlotId}");
            MoveAside(saveSlotId);
            return null;
        }
        var data = FileSerializer.BinaryDeserializeObject<GameData>(bytes, out var success);
        if (!success || data is null)
        {
            Log.Error($"Error reading save file in slot {saveSlotId}. Moving it aside !");
            MoveAside(saveSlotId);
            return null;
        }
        if (data.saveSlotId != saveSlotId)
        {
            // Written under another number, it would be saved over that other slot.
            Log.Warning("FileManager", $"save slot {saveSlotId} says it is slot {data.saveSlotId}; it stays slot {saveSlotId}");
            data.saveSlotId = saveSlotId;
        }
        // The corrected slot number alone does not trigger a write; it is corrected again on the
        // next load until something saves the record. If this write fails, the repaired record is
        // still returned and LastSlotWriteFailed is set.
        if (Repair(data, saveSlotId))
            SaveFile(ref data);
        return data;
    }

    /// <summary>Reconciles the loaded record with the current content; true when something was added (or blueprints removed).</summary>
    private static bool Repair(GameData data, int saveSlotId)
    {
        var content = SaveContent.Current;
        content.ResetKillCounts();
        var changed = false;
        // A null content list means that kind is unknown here, so its merge is skipped and the
        // saved entries survive, rather than being compared with an empty list.
        if (content.Unlockables is { } unlockables)
        {
            data.blueprints = DataHelper.UpdateBlueprintData(unlockables, data.blueprints, out var blueprints);
            data.upgrades = DataHelper.UpdateUpgradesData(unlockables, data.upgrades, out var upgrades);
            changed |= blueprints | upgrades;
        }
        if (content.Difficulties is { } difficulties)
        {
            data.difficulties = DataHelper.UpdateDifficultiesData(difficulties, data.difficulties, out var added);
            changed |= added;
        }
        if (content.Keys is { } keys)
        {
            data.keys = DataHelper.UpdateKeysData(keys, data.keys, out var added);
            changed |= added;
        }
        if (content.MainEnemies is { } enemies)
        {
            data.enemies = DataHelper.UpdateEnemiesData(enemies, data.enemies, out var added);
            changed |= added;
        }
        // Both records must exist before the flag and level merges below, which read their arrays.
        // Filling them in does not by itself count as a change.
        data.playData ??= new PlayData(DataHelper.CreateBoolData(content.Flags ?? [], false));
        data.recordsData ??= new RecordsData(saveSlotId, DataHelper.CreateLevelsData(content.Levels ?? []));
        if (content.Flags is { } flags)
        {
            data.playData.boolData = DataHelper.UpdateBoolsData(flags, data.playData.boolData, out var added);
            changed |= added;
        }
        if (content.Levels is { } levels)
        {
            data.recordsData.levelRecordData = DataHelper.UpdateLevelsData(levels, data.recordsData.levelRecordData, out var added);
            changed |= added;
        }
        // Arrays the stream left null stay usable even when their content kind is unknown here.
        data.blueprints ??= [];
        data.upgrades ??= [];
        data.difficulties ??= [];
        data.keys ??= [];
        data.enemies ??= [];
        data.playData.boolData ??= [];
        data.recordsData.levelRecordData ??= [];
        return changed;
    }

    /// <summary>
    /// The array index is the slot number. Checking existence first keeps unused slots from logging
    /// load errors; null stands for both an unused slot and one that failed to load. Each load may
    /// also rewrite or move files.
    /// </summary>
    public override GameData?[] LoadFiles()
    {
        var result = new GameData?[DataManager.SlotCount];
        for (var i = 0; i < result.Length; i++)
            result[i] = FileStore.Exists(GetSaveSlotPath(i)) ? LoadFile(i) : null;
        return result;
    }

    /// <summary>
    /// The target file comes from the record's own saveSlotId, not from the slot it was loaded
    /// from, which is why LoadFile corrects that number first.
    /// </summary>
    public override void SaveFile(ref GameData gamedata) =>
        LastSlotWriteFailed = !Write(GetSaveSlotPath(gamedata.saveSlotId), gamedata, $"slot {gamedata.saveSlotId}");

    public override GameState? LoadStateFile(int saveSlotId)
    {
        var path = GetGameStatePath(saveSlotId);
        var bytes = ReadWhole(path, out var cause);
        if (bytes is null)
        {
            Log.Error($"FileManager: Couldn't load save slot {saveSlotId}");
            Log.Error($"Cause: {cause}");
            Log.Error($"FileManager: Couldn't load save STATE slot {saveSlotId}");
            return null;
        }
        // As with slots, this includes an oversized file, but here nothing is moved aside.
        if (bytes.Length == 0)
        {
            Log.Error($"FileManager: Couldn't load save STATE slot {saveSlotId}");
            return null;
        }
        // An unreadable state stays on disk and counts as absent.
        var state = FileSerializer.BinaryDeserializeObject<GameState>(bytes, out _);
        if (state is null)
            return null;
        var content = SaveContent.Current;
        // A state that decodes but does not fit the current content or this slot is reported as
        // absent, and its file stays on disk.
        return GameStateValidator.Fits(state, content, saveSlotId) ? state : null;
    }

    public override GameState?[] LoadStateFiles()
    {
        var result = new GameState?[DataManager.SlotCount];
        for (var i = 0; i < result.Length; i++)
            result[i] = FileStore.Exists(GetGameStatePath(i)) ? LoadStateFile(i) : null;
        return result;
    }

    /// <summary>
    /// CurrentSlot is asked at the moment of saving; by default it gives slot 0 while no
    /// DataManager exists.
    /// </summary>
    public override void SaveStateFile(ref GameState gamestate) => SaveStateFile(ref gamestate, CurrentSlot());

    /// <summary>
    /// The result of Write is dropped, so a failure shows only in the log and leaves
    /// LastSlotWriteFailed as it was.
    /// </summary>
    public override void SaveStateFile(ref GameState gamestate, int slotIndex) => Write(GetGameStatePath(slotIndex), gamestate, $"state {slotIndex}");

    /// <summary>
    /// The two deletions are independent: if the slot file cannot be deleted, that is logged and
    /// the state file is still tried.
    /// </summary>
    public override void DeleteData(int saveSlot)
    {
        Delete(GetSaveSlotPath(saveSlot), $"Couldn't delete save slot {saveSlot}");
        Delete(GetGameStatePath(saveSlot), $"Couldn't delete save state {saveSlot}");
    }

    public override void DeleteState(int slotIndex) => Delete(GetGameStatePath(slotIndex), "Couldn't delete save state " + slotIndex);

    public void SaveFogFile(ref byte[] fog) => FileStore.WriteText(FogFilePath, FileSerializer.SerializeToString(fog));

    /// <summary>
    /// A missing file and an empty text both give null, so the decoder only sees text with content.
    /// </summary>
    public byte[]? LoadFogFile() => FileStore.Exists(FogFilePath) && FileStore.ReadText(FogFilePath) is { Length: > 0 } text
        ? FileSerializer.DeserializeFromString<byte[]>(text)
        : null;

    /// <summary>
    /// Callers depend on two different failures: null with a cause when the file is missing or
    /// cannot be read, and an empty array when it holds nothing usable. LoadFile moves a slot aside
    /// only for the second.
    /// </summary>
    private static byte[]? ReadWhole(string path, out string cause)
    {
        cause = string.Empty;
        var full = FileStore.Resolve(path);
        if (full is null || !File.Exists(full))
        {
            cause = $"Could not find file '{full ?? path}'.";
            return null;
        }
        try
        {
            // The length is checked before any byte is read, so an oversized file costs no memory.
            // A file of exactly MaxStreamBytes is still read.
            var length = new FileInfo(full).Length;
            if (length <= NrbfReader.MaxStreamBytes)
                return RegularFile.ReadAllBytes(full);
            // Read as if empty: never pulled into memory, and handled as a file with nothing usable in it.
            Log.Error($"FileManager: '{full}' is {length} bytes, more than a save file can hold");
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cause = e.Message;
            return null;
        }
    }

    private static bool Write(string path, object record, string what)
    {
        byte[] bytes;
        try
        {
            // The record is serialized completely in memory first, so a failure here returns
            // before the existing file is touched.
            bytes = FileSerializer.BinarySerializeObject(record);
        }
        catch (Exception e)
        {
            Log.Error($"FileManager: Couldn't write {what}: {e.Message}");
            return false;
        }
        if (FileStore.WriteBytes(path, bytes))
            return true;
        Log.Error($"FileManager: Couldn't write {what}");
        return false;
    }

    private static void Delete(string path, string failure)
    {
        var full = FileStore.Resolve(path);
        // A file that is already gone counts as deleted and logs nothing.
        if (full is null || !File.Exists(full))
            return;
        try
        {
            File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(failure + ", error: " + e.Message);
        }
    }

    /// <summary>Moves an unreadable slot file and its state file aside under one stamp, keeping the newest few copies.</summary>
    private static void MoveAside(int saveSlotId)
    {
        // The stamp has a fixed width and runs from year down to fractions of a second in UTC, so
        // ordinal name order is also time order, which PruneCopies needs. Taking it once gives the
        // slot and state copies the same suffix.
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fffffff'Z'", CultureInfo.InvariantCulture);
        foreach (var path in new[] { GetSaveSlotPath(saveSlotId), GetGameStatePath(saveSlotId) })
        {
            var full = FileStore.Resolve(path);
            if (full is null || !File.Exists(full))
                continue;
            var aside = full + UnreadableMark + stamp;
            try
            {
                File.Move(full, aside);
                Log.Warning("FileManager", $"Moved the unreadable '{Path.GetFileName(full)}' aside as '{Path.GetFileName(aside)}'");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"FileManager: Couldn't move '{full}' aside: {e.Message}");
                // The file stays under its own name and no older copy is pruned for it; the loop
                // still handles the other file of the pair.
                continue;
            }
            // Pruning runs after the move so that the new copy counts towards the limit.
            PruneCopies(full);
        }
    }

    private static void PruneCopies(string full)
    {
        try
        {
            var folder = Path.GetDirectoryName(full)!;
            // The pattern starts with the full file name, so slot and state copies are limited
            // separately, and save_1.sav does not match copies of save_10.sav.
            var copies = Directory.GetFiles(folder, Path.GetFileName(full) + UnreadableMark + "*").Order(StringComparer.Ordinal).ToList();
            // The oldest names come first: with 5 copies and a limit of 3, indexes 0 and 1 are
            // deleted, and with 3 or fewer the loop does not run. A failed deletion ends the pass.
            for (var i = 0; i < copies.Count - MaxUnreadableCopies; i++)
                File.Delete(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"FileManager: Couldn't remove old unreadable copies: {e.Message}");
        }
    }
}
