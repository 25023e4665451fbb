namespace Quillory.Persistence;

/// <summary>One save slot's data.</summary>
public sealed class GameData
{
    public int saveSlotId;

    /// <summary>Run counters.</summary>
    public PlayData playData = new();

    public DifficultyData[] difficulties = [];

    /// <summary>The potion hint shown at low health has been given.</summary>
    public bool HasCompletedPotionTutorial;

    /// <summary>One record per branch key of the run.</summary>
    public KeyData[] keys = [];

    /// <summary>Lifetime statistics.</summary>
    public RecordsData recordsData = new();

    /// <summary>One record per main enemy: its kill and damage counters.</summary>
    public EnemyData[] enemies = [];
}
