namespace Quillory.Persistence;

/// <summary>Slot and mid-run state files: where they live, how they are read, repaired, written and deleted.</summary>
public abstract class FileManager
{
    public abstract void CreateFileIfNull(int saveSlotId);

    public abstract GameData? LoadFile(int saveSlotId);

    public abstract GameData?[] LoadFiles();

    public abstract void SaveFile(ref GameData gamedata);

    public abstract GameState? LoadStateFile(int saveSlotId);

    public abstract GameState?[] LoadStateFiles();

    public abstract void SaveStateFile(ref GameState gamestate);

    /// <summary>Writes the state file of the given slot.</summary>
    public abstract void SaveStateFile(ref GameState gamestate, int slotIndex);

    public abstract void DeleteData(int saveSlot);

    public abstract void DeleteState(int slotIndex);

    /// <summary>True when something stands where the slot's file goes: a file, or a pipe or device in its place.</summary>
    public abstract bool HasSlotFile(int saveSlotId);

    /// <summary>The record a new slot starts with, from the current content; the default file holds it.</summary>
    public abstract GameData CreateDefaultData(int saveSlotId);

    /// <summary>Whether the last slot file written (a new one or a save) failed to reach the disk.</summary>
    public bool LastSlotWriteFailed { get; protected set; }
}
