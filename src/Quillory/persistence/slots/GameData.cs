namespace Quillory.Persistence;

/// <summary>
/// One save slot: the root of its file. Fields are the file's members in stream order, so their order and
/// names are part of the format.
/// </summary>
public sealed class GameData
{
    // Members a file may leave null are made whole when the slot is loaded, so past the loader they never are.
    /// <summary>Slot number 0..2; the file written is always the one of this number.</summary>
    public int saveSlotId;

    public PlayData playData = new();

    /// <summary>One per difficulty of the difficulty catalogue, in its order.</summary>
    public DifficultyData[] difficulties = [];

    /// <summary>One per branch key of the run configuration, in its order.</summary>
    public KeyData[] keys = [];

    /// <summary>One place per entry of the main-enemy list; a variant's place holds null.</summary>
    public EnemyData?[] enemies = [];

    /// <summary>One per blueprint of the unlockables catalogue, in its order.</summary>
    public BlueprintData[] blueprints = [];

    /// <summary>One per permanent upgrade of the unlockables catalogue, in its order.</summary>
    public UpgradeData[] upgrades = [];

    public RecordsData recordsData = new();

    /// <summary>The numeric version of the build that created the file; never rewritten.</summary>
    public string? gameVersion;

    public bool HasCompletedInventoryTutorial;
    public bool HasCompletedMovementTutorial;

    /// <summary>The potion hint shown at low health has been given.</summary>
    public bool HasCompletedPotionTutorial;

    /// <summary>The card pool's one-time pink card has been handed out.</summary>
    public bool HasReceivedFirstPinkCard;

    /// <summary>Tier raises bought at the forge in the current run.</summary>
    public int VozevudUses;

    /// <summary>Cards bought from card shops in the current run.</summary>
    public int TotalCardsBought;

    /// <summary>Names of the cards bought in the current run, in buying order; null when none.</summary>
    public string[]? CardsBought;

    public GameData() { }

    public GameData(int saveSlotId, string gameVersion, BlueprintData[] blueprints, UpgradeData[] upgrades,
        DifficultyData[] difficulties, KeyData[] keys, EnemyData?[] enemies, BoolData[] boolData, LevelRecordsData[] levelData)
    {
        this.saveSlotId = saveSlotId;
        this.gameVersion = gameVersion;
        this.blueprints = blueprints;
        this.upgrades = upgrades;
        this.difficulties = difficulties;
        this.keys = keys;
        this.enemies = enemies;
        playData = new PlayData(boolData);
        recordsData = new RecordsData(saveSlotId, levelData);
    }

    public void AddCardsBought(string newCard) => CardsBought = [.. CardsBought ?? [], newCard];

    public void AddVozevudUses() => VozevudUses++;

    public void AddTotalCardsBought() => TotalCardsBought++;

    public void ResetRunRelatedData()
    {
        CardsBought = null;
        VozevudUses = 0;
        TotalCardsBought = 0;
    }

    /// <summary>A shallow copy: members copied, arrays and records shared.</summary>
    public GameData Clone() => (GameData)MemberwiseClone();
}
