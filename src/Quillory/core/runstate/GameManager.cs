using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Core;

/// <summary>
/// The run state kept across the gameplay scene's reloads, and the configuration the whole game
/// reads. The configured object comes with the first scene; the fallback one carries no run.
/// </summary>
[FallbackObject("Game Manager")]
public sealed class GameManager : PersistentService<GameManager>
{
    /// <summary>The running version; a mid-run state must carry the same.</summary>
    public GameVersion? GameVersion;

    /// <summary>Save slots older than this are deleted when read.</summary>
    public GameVersion? LimitGameVersion;

    public TiersDB? Tiers;

    public GoldProgression? GoldProgression;

    /// <summary>The run's levels in play order; position 0 starts every new run.</summary>
    public List<Level> LevelInfos = [];

    /// <summary>The branch keys whose found state the save slot stores.</summary>
    public List<BranchKey> Keys = [];

    /// <summary>The persistent flags the save slot stores, looked up by id.</summary>
    public List<BoolDataVariable> BoolDatas = [];

    [Authored] private SkillIDContainer? _skillsContainer = null;
    [Authored] private ConsumablesContainer? _consumablesContainer = null;
    [Authored] private DoorsContainer? _doorsContainer = null;
    [Authored] private FloatVariable? _playerInitialMaxHpVar = null;
    [Authored] private FloatVariable? _playerMaxHpVar = null;
    [Authored] private FloatVariable? _playerCurrentHpVar = null;
    [Authored] private IntVariable? _initialGoldVar = null;
    [Authored] private IntVariable? _currentGoldVar = null;
    [Authored] private IntVariable? _currentShardsVar = null;
    [Authored] private IntVariable? _initialPotionCharges = null;
    [Authored] private IntVariable? _currentPotionCharges = null;
    [Authored] private IntVariable? _extraPotionCharges = null;
    [Authored] private FloatVariable? _reshuffleMultiplierVar = null;
    [Authored] private IntVariable? _arenaMasterExtraTier = null;
    [Authored] private IntVariable? _treasureHunterExtraTier = null;
    [Authored] private IntVariable? _quickWagonExtraTier = null;
    [Authored] private IntVariable? _powerStartExtraTier = null;
    [Authored] private BoolVariable? _randomMovementCardVar = null;
    [Authored] private BoolVariable? _canSellCardsVar = null;

    /// <summary>Scales the controller vibration of the feedback effects.</summary>
    public FloatReference ControllerVibrationMultiplier = new(1f);

    /// <summary>Scales the camera shake of the feedback effects.</summary>
    public FloatReference CameraShakeMultiplier = new(1f);

    /// <summary>The level being played; empty outside a run.</summary>
    [NotAuthored] public Level? CurrentLevel;

    /// <summary>The current level's tier.</summary>
    [NotAuthored] public Tier? CurrentTier;

    /// <summary>Slots carried into the next level: new records sharing the hero's cards.</summary>
    [NotAuthored] public SkillSlot[]? PreviousLevelSkills;

    [NotAuthored] public float PreviousLevelHp;

    [NotAuthored] public int PreviousPotionCharges;

    [NotAuthored] public FloatReference PlayerMaxHP = new();
    [NotAuthored] public FloatReference PlayerCurrentHP = new();
    [NotAuthored] public FloatReference PlayerInitialMaxHP = new();
    [NotAuthored] public IntReference PlayerCurrentGold = new();

    /// <summary>How far gold may go below 0.</summary>
    [NotAuthored] public IntReference ExtraGoldCredit = new();

    /// <summary>The gold a new run starts with.</summary>
    [NotAuthored] public IntReference MaxSavedGold = new();

    /// <summary>Extra cards of the reward tent.</summary>
    [NotAuthored] public IntReference MaxExtraCards = new();

    [NotAuthored] public IntReference ArenaRewardsExtraTiers = new();
    [NotAuthored] public IntReference TreasuresExtraTiers = new();

    /// <summary>Extra tiers of shop and reward-tent cards.</summary>
    [NotAuthored] public IntReference QuickwagonExtraTiers = new();

    /// <summary>Extra tiers of the level-entrance card group.</summary>
    [NotAuthored] public IntReference PowerStartExtraTiers = new();

    [NotAuthored] public BoolReference RandomMovementCard = new();

    /// <summary>Cards lying in the level can be sold.</summary>
    [NotAuthored] public BoolReference CanSellCards = new();

    /// <summary>Factor of a card's sell value.</summary>
    [NotAuthored] public FloatReference CardsPriceMultiplier = new();

    [NotAuthored] public IntReference FreeReshuffles = new();
    [NotAuthored] public FloatReference ReshufflePriceMultiplier = new();

    /// <summary>Price quality of the tier-raising forge.</summary>
    [NotAuthored] public IntReference VozevudPriceQuality = new();

    /// <summary>Tiers the forge may add to a card.</summary>
    [NotAuthored] public IntReference VozevudTiers = new();

    /// <summary>The forge's price table; empty until the forge upgrade binds it.</summary>
    [NotAuthored] public IntArrayReference VozevudValues = new();

    /// <summary>While set, the generator adds the level's extra food drops.</summary>
    [NotAuthored] public bool CupcakePartyActive;

    [NotAuthored] public IntReference PlayerCurrentShards = new();

    /// <summary>The shards held at the last run reset.</summary>
    [NotAuthored] public int LostShards;

    [NotAuthored] public IntReference PlayerInitialPotionCharges = new();
    [NotAuthored] public IntReference PlayerCurrentPotionCharges = new();
    [NotAuthored] public IntReference PlayerExtraPotionCharges = new();

    [NotAuthored] public List<int> NewBlueprintsIDs = [];

    /// <summary>The run clock at its last save, whole seconds.</summary>
    [NotAuthored] public int TotalRuntime;

    /// <summary>The current level's time at its last save, whole seconds.</summary>
    [NotAuthored] public int LevelTime;

    [NotAuthored] public Dictionary<Level, int> LevelRuntimes = [];

    /// <summary>The position of <see cref="CurrentTier"/> in the tier table; -1 when absent.</summary>
    public int LevelTierIndex =>
        CurrentTier is null || Tiers is null ? -1 : Tiers.TierValues.IndexOf(CurrentTier);

    /// <summary>The position of <see cref="CurrentLevel"/> in <see cref="LevelInfos"/>; -1 when absent.</summary>
    public int LevelIndex => CurrentLevel is null ? -1 : LevelInfos.IndexOf(CurrentLevel);

    /// <summary>The current level is the run's last one, whose boss ends the run.</summary>
    public bool IsOnLastLevel => CurrentLevel is not null && LevelInfos.Count > 0 && ReferenceEquals(CurrentLevel, LevelInfos[^1]);

    public Difficulty? CurrentDifficulty => DifficultyManager.Instance?.CurrentDifficulty;

    /// <summary>The position of the current difficulty's tier in the tier table; -1 with a line when there is none.</summary>
    public int DifficultyTierIndex
    {
        get
        {
            var tier = CurrentDifficulty?.DifficultyTier;
            var index = tier is null || Tiers is null ? -1 : Tiers.TierValues.IndexOf(tier);
            if (index < 0)
                Log.Warning(nameof(GameManager), "The current difficulty's tier is not in the tier table.");
            return index;
        }
    }

    public SkillIDContainer? SkillsRepository => _skillsContainer;

    public ConsumablesContainer? ConsumablesRepository => _consumablesContainer;

    public DoorsContainer? DoorsRepository => _doorsContainer;

    protected override void OnAwake()
    {
        PreviousLevelSkills = null;
        SceneManager.SceneLoaded += OnSceneLoaded;
        PlayerInitialMaxHP = Bind(_playerInitialMaxHpVar);
        PlayerMaxHP = Bind(_playerMaxHpVar);
        PlayerMaxHP.Value = PlayerInitialMaxHP.Value;
        PlayerCurrentHP = Bind(_playerCurrentHpVar);
        PlayerCurrentHP.Value = PlayerInitialMaxHP.Value;
        // Written before current gold reads the initial-gold asset, so a run starts at 0.
        MaxSavedGold = Bind(_initialGoldVar);
        MaxSavedGold.Value = 0;
        MaxExtraCards = new IntReference(0);
        ArenaRewardsExtraTiers = Bind(_arenaMasterExtraTier);
        ArenaRewardsExtraTiers.Value = 0;
        TreasuresExtraTiers = Bind(_treasureHunterExtraTier);
        TreasuresExtraTiers.Value = 0;
        QuickwagonExtraTiers = Bind(_quickWagonExtraTier);
        QuickwagonExtraTiers.Value = 0;
        PowerStartExtraTiers = Bind(_powerStartExtraTier);
        PowerStartExtraTiers.Value = 0;
        RandomMovementCard = Bind(_randomMovementCardVar);
        RandomMovementCard.Value = false;
        CanSellCards = Bind(_canSellCardsVar);
        CanSellCards.Value = false;
        CardsPriceMultiplier = new FloatReference(0f);
        ReshufflePriceMultiplier = Bind(_reshuffleMultiplierVar);
        FreeReshuffles = new IntReference(0);
        VozevudTiers = new IntReference(0);
        VozevudPriceQuality = new IntReference(0);
        VozevudValues = new IntArrayReference { UseConstant = false, Variable = new IntVariables() };
        PlayerCurrentGold = Bind(_currentGoldVar);
        PlayerCurrentGold.Value = _initialGoldVar?.Value ?? 0;
        ExtraGoldCredit = new IntReference(0);
        PlayerCurrentShards = Bind(_currentShardsVar);
        PlayerCurrentShards.Value = 0;
        PlayerInitialPotionCharges = Bind(_initialPotionCharges);
        PlayerInitialPotionCharges.Value = 0;
        PlayerCurrentPotionCharges = Bind(_currentPotionCharges);
        PlayerCurrentPotionCharges.Value = PlayerInitialPotionCharges.Value;
        PlayerExtraPotionCharges = Bind(_extraPotionCharges);
        PlayerExtraPotionCharges.Value = 0;
        PreviousLevelHp = PlayerInitialMaxHP.Value;
        LevelRuntimes = [];
    }

    protected override void OnServiceDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    /// <summary>Every load drops the old scene's localised texts; loading the main menu also ends any run.</summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        LocalizationManager.Existing?.TextComponents.Clear();
        if (scene.Name != SceneHelper.MainMenu)
            return;
        if (DifficultyManager.Existing is { } difficulties)
            difficulties.SetDifficulty(null);
        PreviousLevelSkills = null;
        PreviousLevelHp = PlayerInitialMaxHP.Value;
        PlayerMaxHP.Value = PlayerInitialMaxHP.Value;
        PlayerInitialPotionCharges.Value = 0;
        PlayerCurrentPotionCharges.Value = 0;
        CurrentLevel = null;
        CurrentTier = null;
        if (DataManager.Instance is { } data)
        {
            data.WasGameStateLoaded = false;
            data.LoadAllData(false);
            data.LoadAllStates();
        }
        // A run left for the menu has ended: what it settled in the settings is kept.
        Prefs.Save();
        if (BundleManager.Instance is { UseResources: false, MainBundlesLoaded: false } bundles)
            bundles.LoadMainBundles();
    }

    public void ResetSkillsAndHp() => ResetSkillsAndHp(true);

    public void ResetSkillsAndHp(bool resetShards)
    {
        ResetRun(keepLevel: false, resetShards);
        var hud = UIGameplayManager.Instance?.HUDManager;
        hud?.OnGoldUpdatedEvent?.CallListeners();
        hud?.OnShardUpdatedEvent?.CallListeners();
    }

    /// <summary>The reset after the final boss: the shards and the current level stay, no HUD event.</summary>
    public void ResetSkillsAndHpOnGameEnd() => ResetRun(keepLevel: true, resetShards: false);

    private void ResetRun(bool keepLevel, bool resetShards)
    {
        PreviousLevelSkills = null;
        PreviousLevelHp = PlayerInitialMaxHP.Value;
        PlayerMaxHP.Value = PlayerInitialMaxHP.Value;
        if (!keepLevel)
            CurrentLevel = null;
        PlayerCurrentGold.Value = 0;
        LostShards = PlayerCurrentShards.Value;
        if (resetShards)
            PlayerCurrentShards.Value = 0;
        PlayerCurrentPotionCharges.Value = PlayerInitialPotionCharges.Value;
        PreviousPotionCharges = PlayerInitialPotionCharges.Value;
        TotalRuntime = 0;
        LevelTime = 0;
        LevelRuntimes.Clear();
        DataManager.Instance?.LoadDataEffects();
        if (GearManager.Instance is { } gears)
        {
            gears.ClearAndReset();
            gears.CurrentResetIndex = 0;
        }
        Prefs.Save();
    }

    /// <summary>Keeps new slot records that share the hero's cards; the cards become sellable and unused.</summary>
    public void SaveSkills(SkillSlot[] skills)
    {
        PreviousLevelSkills = new SkillSlot[skills.Length];
        for (var i = 0; i < skills.Length; i++)
        {
            var slot = new SkillSlot { MainSkill = skills[i]?.MainSkill, UpgradeSkill = skills[i]?.UpgradeSkill };
            PreviousLevelSkills[i] = slot;
            MarkCarried(slot.MainSkill);
            MarkCarried(slot.UpgradeSkill);
        }
    }

    private static void MarkCarried(MenuSkill? card)
    {
        if (card is null)
            return;
        card.Sellable = true;
        if (card.SkillID is { } id)
        {
            id.WasUsedAsMainSkill = false;
            id.WasUsedAsUpgradeSkill = false;
        }
    }

    public void SaveClockTime()
    {
        if (UIGameplayManager.Instance?.HUDManager?.HUDClock is { } clock)
        {
            TotalRuntime = clock.ClockTimer;
            LevelTime = clock.LevelTimer;
        }
        if (CurrentLevel is not null)
            LevelRuntimes[CurrentLevel] = LevelTime;
    }

    /// <summary>
    /// Rebuilds the run clock of a continued run from the mid-run state's per-level times. The last entry is
    /// the saved level's own time only when it names that level: a state written at a gate holds only the
    /// finished levels, and the saved level then starts at 0.
    /// </summary>
    public void LoadTime()
    {
        LevelRuntimes = [];
        var state = DataManager.Existing?.GameState;
        var times = state?._playerInfo?.levelRuntimes ?? [];
        var savedLevel = state?._levelInfo?.levelId;
        for (var i = 0; i < times.Length; i++)
        {
            if (i == times.Length - 1 && times[i]?.levelId == savedLevel)
            {
                LevelTime = times[i]?.time ?? 0;
                break;
            }
            if (i == times.Length - 1)
                LevelTime = 0;
            if (times[i] is { } entry && LevelInfos.Find(l => l is not null && l.Id == entry.levelId) is { } level)
                LevelRuntimes[level] = entry.time;
        }
        TotalRuntime = LevelRuntimes.Values.Sum() + LevelTime;
        if (UIGameplayManager.Instance?.HUDManager?.HUDClock is { } clock)
        {
            clock.LevelTimer = LevelTime;
            clock.ClockTimer = TotalRuntime;
            clock.SetClock(TotalRuntime);
            clock.StartClock();
        }
    }

    internal BoolDataVariable? FindBoolData(int id)
    {
        foreach (var flag in BoolDatas)
        {
            if (flag is not null && flag.Id == id)
                return flag;
        }
        return null;
    }

    // A missing editor asset leaves a constant record, so the fallback object never throws on a write.
    private static FloatReference Bind(FloatVariable? variable) => variable is null ? new FloatReference(0f) : new FloatReference(variable);

    private static IntReference Bind(IntVariable? variable) => variable is null ? new IntReference(0) : new IntReference(variable);

    private static BoolReference Bind(BoolVariable? variable) => variable is null ? new BoolReference(false) : new BoolReference(variable);
}
