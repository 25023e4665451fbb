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

    public abstract void DeleteData(int saveSlot);

    public abstract void DeleteState(int slotIndex);
}
