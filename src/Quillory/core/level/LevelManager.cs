using System.Collections;
using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Core;

/// <summary>
/// The level controller of the gameplay scene; absent outside it. It lives for one level: it picks
/// the start branch (new run, next level, continued run), runs the begin and finish phases and
/// reloads the scene for the next level.
/// </summary>
public sealed partial class LevelManager : SceneSingleton<LevelManager>
{
    private const string Source = nameof(LevelManager);

    public bool HitFreezeEnabled = true;

    public LevelGeneratorBase? Generator;

    /// <summary>The gameplay camera.</summary>
    public Camera? MainCamera;

    /// <summary>The level's global light.</summary>
    public Light2D? DirectionalLight;

    /// <summary>While true the start takes the new-run branch; cleared at creation.</summary>
    public bool AlwaysStartNewRun = true;

    /// <summary>Persistent flag read by the saved-level rebuild.</summary>
    public BoolDataVariable? NewRunShardsGameState;

    /// <summary>The hero.</summary>
    public PlayerBase? Player;

    /// <summary>The food pool used when the current level has none.</summary>
    public FoodPickablePool? FoodDrops;

    /// <summary>Switches the performance overlay on at level start.</summary>
    public BoolVariable? FpsCounterEnabled;

    /// <summary>Read by the dialogue characters.</summary>
    public BoolVariable? SkipAllDialogues;

    public float LevelBeginDuration;

    public WiredEvent OnLevelBeginStart = new();

    public WiredEvent OnLevelBeginEnd = new();

    public float LevelFinishDuration;

    public WiredEvent OnLevelFinishStart = new();

    public WiredEvent OnLevelFinishEnd = new();

    /// <summary>Narration keys the encounters play at arena start, arena end and waves.</summary>
    [AudioEvent(Narration = true)]
    public string[] NarArenaStartKeys = [];

    [AudioEvent(Narration = true)]
    public string[] NarArenaEndKeys = [];

    [AudioEvent(Narration = true)]
    public string[] NarWavesKeys = [];

    private float _levelBeginTimer;
    private bool _isLevelBegining;
    private float _levelFinishTimer;
    private bool _isLevelFinishing;
    private bool _runIsContinued;
    private Level? _nextLevelTemp;

    public bool RunIsContinued => _runIsContinued;

    [NotAuthored] public List<EnemyController> Enemies = [];

    [NotAuthored] public List<Interactable> SpawnedPickables = [];

    [NotAuthored] public List<BlueprintPickable> SpawnedBlueprints = [];

    [NotAuthored] public List<WeightedConsumable> RandomFoodsPool = [];

    [NotAuthored] public Dictionary<int, EnemyID> SummonedEnemyResourcesIds = [];

    [NotAuthored] public bool WasPlayerDefeated;

    protected override void OnAwake()
    {
        Enemies = [];
        SpawnedPickables = [];
        SpawnedBlueprints = [];
        WasPlayerDefeated = false;
        Tween.Clear();
        Tween.SetCapacity(1250, 312);
        // The level is put together over many frames: nothing of it shows until the interface hub starts the game.
        RenderSystem.WorldHidden = true;
        // Kept as designed: cleared here, before the level start reads it (no caller sets it later).
        AlwaysStartNewRun = false;
    }

    protected override void Start()
    {
        if (BundleManager.Instance is { UseResources: false, MainBundlesLoaded: false } bundles)
            bundles.LoadMainBundles();
        LoadPlayerSkills();
        ChooseStartBranch();
        var level = GameManager.Instance!.CurrentLevel;
        GearManager.Instance!.SetLevelLimit(level?.GearCountLimit ?? 0);
        var ui = UIGameplayManager.Instance;
        ui?.MapsCamera?.SceneObject.SetActive(false);
        ui?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
        ui?.HUDManager?.OnShardUpdatedEvent?.CallListeners();
        if (level is not null)
            Minimap.Instance?.SetLevelText(level.NameText.ToString());
        BuildSkillsPool();
        BuildFoodsPool();
        LevelObjectsValidator.CheckAtLoad(GameManager.Instance.Tiers, FoodDrops, []);
        SetCameraBackground();
        SetDirectionalLight();
        SetCameraLightAnim();
        SummonedEnemyResourcesIds = [];
        StartRoutine(StartLevelGenerationDelayed());
        AudioManager.Instance?.ClearBackgroundMusic();
        if (FpsCounterEnabled is { Value: true })
            StartRoutine(ShowFpsCounter());
    }

    private void ChooseStartBranch()
    {
        var game = GameManager.Instance!;
        var data = DataManager.Existing;
        if (game.CurrentLevel is not null)
        {
            Resources.UnloadUnusedAssets();
            game.PlayerCurrentPotionCharges.Value = game.PreviousPotionCharges;
            if (UIGameplayManager.Instance?.HUDManager?.HUDClock is { } clock)
                clock.ClockTimer = game.TotalRuntime;
            Log.Info(Source, $"Next level {game.CurrentLevel.Id} starting");
        }
        else if (AlwaysStartNewRun || data?.GameState is null || data.WasGameStateLoaded)
        {
            if (DifficultyManager.Instance is { CurrentDifficulty: null } difficulties)
                StartWithoutDifficulty(difficulties, data);
            SetCurrentLevel(game, FirstLevel(game));
            game.MaxSavedGold.Value = 0;
            game.PlayerCurrentGold.Value = 0;
            CountNewRun(data);
            // The upgrades set the starting gold, so they come after the reset to 0.
            data?.LoadDataEffects();
            SkillCombinationManager.Existing?.UnloadAllCombinations();
            Resources.UnloadUnusedAssets();
            Log.Info(Source, $"New run starting at level {game.CurrentLevel?.Id}");
        }
        else
        {
            var id = data.GameState._levelInfo?.levelId ?? -1;
            SetCurrentLevel(game, FindLevel(game, id, $"The saved run's level {id} is not in the level list"));
            _runIsContinued = true;
            Log.Info(Source, $"Continued run at level {game.CurrentLevel?.Id}");
        }
    }

    /// <summary>
    /// The gameplay scene was started without the menus (a direct start): the first difficulty, the selected
    /// slot with its upgrades, and no trinkets carried over.
    /// </summary>
    private static void StartWithoutDifficulty(DifficultyManager difficulties, DataManager? data)
    {
        if (difficulties.Difficulties is [var first, ..])
            difficulties.SetDifficulty(first);
        if (data is not null)
        {
            data.CurrentSaveFileIndex = Prefs.LastSelectedSaveSlot;
            data.LoadAllData(true);
            data.LoadDataEffects();
        }
        GearManager.Instance?.ClearAndReset();
    }

    /// <summary>The slot's run counter and its records count the new run; the slot is saved.</summary>
    private static void CountNewRun(DataManager? data)
    {
        if (data?.Data is not { } slot)
            return;
        slot.playData.numberOfRuns++;
        slot.playData.lastRunDateTime = DateTime.Now;
        slot.recordsData.UpdateRuns();
        data.SaveData();
    }

    /// <summary>One entry at weight 100 per unlocked skill blueprint, in catalogue order, then shuffled.</summary>
    private void BuildSkillsPool()
    {
        RandomSkillsPool = [];
        if (DataManager.Existing?.Database is not { } database)
            return;
        foreach (var blueprint in database.UnlockedSkillBlueprints())
            RandomSkillsPool.Add(new WeightedSkill(blueprint.Skill, blueprint.UnlockableId, 100));
        RandomSkillsPool.Shuffle();
    }

    private void BuildFoodsPool()
    {
        RandomFoodsPool = [];
        var pool = GameManager.Instance?.CurrentLevel?.FoodDrops ?? FoodDrops;
        if (pool is null)
            return;
        foreach (var food in pool.Foods)
        {
            if (food?.Consumable is { } consumable)
                RandomFoodsPool.Add(new WeightedConsumable(food.Weight, consumable));
        }
    }

    private IEnumerator StartLevelGenerationDelayed()
    {
        if (UICanvasOthersManager.Instance is { } canvas)
        {
            canvas.ToggleLoadingScreen(true);
            canvas.PanelLoading?.SetLoadingTexts();
        }
        if (BundleManager.Instance is { GameplayBundlesLoaded: false, UseResources: false } bundles)
            yield return bundles.LoadGameplayBundles();
        yield return new WaitRealSeconds(1f);
        if (!SceneHelper.IsGame(SceneManager.ActiveScene, isTest: false))
            yield break;
        Generator ??= SceneManager.FindComponent<LevelGeneratorBase>();
        if (Generator is not null)
            yield return Generator.LoadLevelAssets();
    }

    /// <summary>Called by the interface hub when it shows the hero; a continued run skips the phase.</summary>
    public void StartLevelBegin()
    {
        if (_runIsContinued)
        {
            _isLevelBegining = false;
            EndLevelBegin();
            return;
        }
        _isLevelBegining = true;
        OnLevelBeginStart.Invoke();
    }

    public void StartLevelFinish()
    {
        _isLevelFinishing = true;
        OnLevelFinishStart.Invoke();
    }

    protected override void Update()
    {
        if (_isLevelBegining)
        {
            _levelBeginTimer += Clock.DeltaTime;
            if (_levelBeginTimer >= LevelBeginDuration)
            {
                _isLevelBegining = false;
                _levelBeginTimer = 0f;
                EndLevelBegin();
            }
        }
        if (_isLevelFinishing)
        {
            _levelFinishTimer += Clock.DeltaTime;
            if (_levelFinishTimer >= LevelFinishDuration)
                EndLevelFinish();
        }
    }

    /// <summary>The finish phase is running; its end event has not run yet.</summary>
    public bool IsLevelFinishing => _isLevelFinishing;

    /// <summary>
    /// The finish phase ends now, at its time or earlier when something ends it first (the end credits):
    /// its end event runs once, whichever comes first; outside a finish phase nothing happens.
    /// </summary>
    public void EndLevelFinish()
    {
        if (!_isLevelFinishing)
        {
            Log.Info(Source, "No level finish is running; its end is not raised again.");
            return;
        }
        _isLevelFinishing = false;
        _levelFinishTimer = 0f;
        OnLevelFinishEnd.Invoke();
    }

    private void EndLevelBegin()
    {
        Log.Info(Source, "Level begin phase ended");
        OnLevelBeginEnd.Invoke();
    }

    /// <summary>The exit was taken: the run clock and the hero's cards are saved, then the finish phase runs.</summary>
    public void NextLevel(Level nextLevel)
    {
        var game = GameManager.Instance!;
        _nextLevelTemp = nextLevel;
        game.SaveClockTime();
        if (game.CurrentLevel is { } level)
            DataManager.Existing?.Data?.recordsData.UpdateLevelRunTime(level.Id, game.LevelTime, true);
        game.LevelTime = 0;
        if (Player is { } hero)
        {
            hero.SetInputBlocked(true);
            hero.IsInvincible = true;
        }
        SavePlayerSkills();
        StartLevelFinish();
    }

    /// <summary>Developer step: the level after the current one becomes current (the last one stays).</summary>
    public void NextLevel()
    {
        var game = GameManager.Instance!;
        var index = game.LevelIndex;
        var next = index < 0 ? 0 : Math.Min(index + 1, game.LevelInfos.Count - 1);
        SetCurrentLevel(game, next >= 0 && next < game.LevelInfos.Count ? game.LevelInfos[next] : null);
        SavePlayerSkills();
    }

    /// <summary>The finish phase ended: the next level becomes current and the gameplay scene loads again.</summary>
    public void LoadLevel()
    {
        var game = GameManager.Instance!;
        Generator ??= SceneManager.FindComponent<LevelGeneratorBase>();
        Generator?.OnLevelChanged();
        var next = _nextLevelTemp is null
            ? FindLevel(game, null, "LoadLevel has no next level")
            : FindLevel(game, _nextLevelTemp.Id, $"The next level {_nextLevelTemp.Id} is not in the level list");
        SetCurrentLevel(game, next);
        _nextLevelTemp = null;
        StartRoutine(StartLoading());
    }

    private IEnumerator StartLoading()
    {
        SkillCombinationManager.Existing?.UnloadUnusedCombinations();
        if (SceneManager.ActiveScene is not { } scene)
            yield break;
        Log.Info(Source, $"Loading {scene.Name} for level {GameManager.Instance?.CurrentLevel?.Id}");
        var load = SceneManager.LoadSceneAsync(scene.BuildIndex);
        yield return load;
        yield return Resources.UnloadUnusedAssets();
    }

    public void SavePlayerSkills()
    {
        var game = GameManager.Instance!;
        if (Player?.PlayerSkillManager is { } skills)
            game.SaveSkills(skills.SkillSlots);
        if (Player?.PlayerHealth is { } health)
            game.PreviousLevelHp = health.CurrentHP;
        game.PreviousPotionCharges = game.PlayerCurrentPotionCharges.Value;
    }

    /// <summary>The carried slots become fresh sellable cards of the same skill and tier in the hero's slots.</summary>
    public void LoadPlayerSkills()
    {
        if (SetCarriedSkills() is { } skills)
            skills.StartRoutine(skills.GetSkillsCombinationsPrefabs());
    }

    /// <summary>
    /// Fresh cards of the carried slots into the hero's slots and the HUD; the hero's skill manager when
    /// there were slots to carry. Placing the cards' templates is the caller's: a hidden hero runs no routine.
    /// </summary>
    public PlayerSkillManager? SetCarriedSkills()
    {
        if (GameManager.Instance?.PreviousLevelSkills is not { } carried || Player?.PlayerSkillManager is not { } skills)
            return null;
        var hud = UIGameplayManager.Instance?.HUDManager;
        for (var i = 0; i < carried.Length; i++)
        {
            skills.SetSkillSlots(i, Fresh(carried[i]?.MainSkill), Fresh(carried[i]?.UpgradeSkill));
            // The slots keep their own records of the cards; the HUD shows those.
            if (i < skills.SkillSlots.Length)
                hud?.UpdateSkillsHUD(i, skills.SkillSlots[i].MainSkill, skills.SkillSlots[i].UpgradeSkill);
        }
        return skills;
    }

    private static MenuSkill? Fresh(MenuSkill? card) => card is null ? null : new MenuSkill(card.Tier, card.SkillID, sellable: true);

    private static void SetCurrentLevel(GameManager game, Level? level)
    {
        game.CurrentLevel = level;
        game.CurrentTier = level?.Tier;
    }

    private static Level? FirstLevel(GameManager game) => game.LevelInfos.Count > 0 ? game.LevelInfos[0] : null;

    /// <summary>The first level with the id; a missing id or level falls back to the first level, with a line saying so.</summary>
    private static Level? FindLevel(GameManager game, int? id, string problem)
    {
        if (id is { } wanted && game.LevelInfos.Find(l => l is not null && l.Id == wanted) is { } level)
            return level;
        Log.Warning(Source, $"{problem}; falling back to the first level.");
        return FirstLevel(game);
    }
}
