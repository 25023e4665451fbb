namespace Quillory.Persistence;

/// <summary>One save slot's data.</summary>
public sealed class GameData
{
    public int saveSlotId;

    /// <summary>Run counters.</summary>
    public PlayData playData = new();

    public DifficultyData[] difficulties = [];

    /// <summary>Lifetime statistics.</summary>
    public RecordsData recordsData = new();
}
