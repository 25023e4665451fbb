namespace Quillory.Persistence;

/// <summary>The saved state of one unlockable; saved entries are matched by <see cref="unlockableId"/>.</summary>
public class UnlockableData
{
    public int unlockableId;

    /// <summary>The untranslated default text of the title.</summary>
    public string? title;

    public bool isUnlocked;
    public int shardsSpent;
    public int shardsCost;

    public UnlockableData() { }

    public UnlockableData(int unlockableId, string? title, bool isUnlocked, int shardsCost)
        : this(unlockableId, title, isUnlocked, 0, shardsCost)
    {
    }

    public UnlockableData(int unlockableId, string? title, bool isUnlocked, int shardsSpent, int shardsCost)
    {
        this.unlockableId = unlockableId;
        this.title = title;
        this.isUnlocked = isUnlocked;
        this.shardsSpent = shardsSpent;
        this.shardsCost = shardsCost;
    }

    public void UpdateValues(int unlockableId, string? title)
    {
        this.unlockableId = unlockableId;
        this.title = title;
    }
}
