/*
 * Links a difficulty's id and name to its unlock state, which starts as false unless the full
 * constructor sets it.
 */
namespace Quillory.Persistence;

/// <summary>A save slot's record of one difficulty.</summary>
public sealed class DifficultyData
{
    public int difficultyId;
    public string? name = string.Empty;
    public bool wasUnlocked;

    public DifficultyData() { }

    public DifficultyData(int difficultyId, string? name, bool wasUnlocked)
    {
        this.difficultyId = difficultyId;
        this.name = name;
        this.wasUnlocked = wasUnlocked;
    }
}
