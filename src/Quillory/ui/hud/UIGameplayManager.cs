using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// The in-level interface hub of the gameplay scene, absent in menus: it holds the HUD and the in-level
/// panels, lets one modal panel hold the player at a time, switches the level from the loading screen to
/// play, runs game over and restart, opens and closes the maps and keeps the selection alive for the pad.
/// </summary>
public sealed class UIGameplayManager : SceneSingleton<UIGameplayManager>
{
    private const float FadeSeconds = 0.2f;
    private const float CloseInterval = 0.3f;

    public UITutorial? PanelTutorial;

    /// <summary>The narrator's subtitle box.</summary>
    public Services.UINarrationSubtitles? PanelNarrationSubtitle;

    /// <summary>The skill menu panel.</summary>
    public SkillMenuPanel? PanelSkillPickUp;

    private PlayerBase? _player;

    public HUDManager? HUDManager;

    /// <summary>The hit overlay's animator: a trigger or boolean per overlay kind, and "LowHealth".</summary>
    public UIAnimator? PanelHitPlayerAnim;

    /// <summary>The level map; the generator hands it the level's bounds and name.</summary>
    public LevelMap? LevelMap;

    /// <summary>The maps panel that shows the level map; it fades with its canvas group.</summary>
    public SceneObject? PanelMaps;

    public SceneObject? PanelMinimap;

    /// <summary>The white screen of the level map's teleport.</summary>
    public SceneObject? TeleportWhiteBG;

    /// <summary>The current difficulty's name.</summary>
    public Label? TextLevelDifficulty;

    /// <summary>Pointer hits on the gameplay canvas; off while the palace map is open.</summary>
    public GraphicRaycaster? CanvasRayCaster;

    public Camera? MainCamera;

    /// <summary>The map panel's camera; the level controller switches its object off at level start.</summary>
    public Camera? MapsCamera;

    public Camera? MinimapCamera;

    private CanvasGroup? _canvasGroup;
    private bool _isLevelMapClosing;
    private readonly HeroInputBlocks _blocks = new();

    /// <summary>A cinematic or dialogue holds the screen; modal panels stay shut. The dialogue characters set it.</summary>
    [Engine.Assets.NotAuthored] public bool IsCinematicPlaying { get; set; }

    /// <summary>The dialogue box of the characters who talk.</summary>
    public UIDialogue? Dialogue;

    /// <summary>The card owner the forge panel was last opened for.</summary>
    public PlayerSkillManager? ForgeSkills => UICanvasNpcsManager.Existing?.PanelForge?.PlayerSkillManager;

    /// <summary>The last UI object that held the selection.</summary>
    [Engine.Assets.NotAuthored] public SceneObject? LastSelectedObject { get; private set; }

    /// <summary>The hero, taken from the level controller on first read.</summary>
    public PlayerBase? Player => _player.IsAlive() ? _player : _player = LevelManager.Instance?.Player;

    internal void UsePlayer(PlayerBase hero) => _player = hero;

    /// <summary>The input blocks the hub's panels hold on the hero, one per owner.</summary>
    [Engine.Assets.NotAuthored] public HeroInputBlocks InputBlocks => _blocks;

    public SceneObject? PanelTrinkets => UICanvasNpcsManager.Existing?.PanelTrinketsCollector?.SceneObject;

    public SceneObject? PanelShardsCollector => UICanvasNpcsManager.Existing?.PanelShardsCollector?.SceneObject;

    public SceneObject? PanelBossCollector => UICanvasNpcsManager.Existing?.PanelBossCollector?.SceneObject;

    public SceneObject? PanelForge => UICanvasNpcsManager.Existing?.PanelForge?.SceneObject;

    public SceneObject? PanelPalaceMap => UICanvasNpcsManager.Existing?.PanelPalaceMap?.SceneObject;

    public UIAnimator? PanelCinematicAnim => UICanvasOthersManager.Existing?.CinematicAnim;

    public SceneObject? PanelNewDifficulty => UICanvasOthersManager.Existing?.PanelNewDifficulty?.SceneObject;

    public SceneObject? PanelLoading => UICanvasOthersManager.Existing?.PanelLoading?.SceneObject;

    protected override void OnAwake()
    {
        LevelMap ??= GetComponent<LevelMap>();
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        PanelSkillPickUp?.SceneObject.SetActive(false);
        HUDManager?.OnGoldUpdatedEvent?.CallListeners();
        HUDManager?.UpdateHUDKeys();
    }

    /// <summary>The touch controls, made the first time a finger touches the screen.</summary>
    public SceneObject? TouchControlsTemplate;

    /// <summary>The level map's close and teleport buttons, shown from then on; they live on the map, which hides the touch controls while it is open.</summary>
    public SceneObject? TouchMapButtons;

    protected override void Update()
    {
        // With the mouse playing a finger (the "--touch" launch) the controls are there from the start.
        if (TouchControlsTemplate is not null && (Engine.Input.InputManager.Snapshot.TouchCount > 0 || Engine.Input.InputManager.MouseAsTouch))
            CreateTouchControls(TouchControlsTemplate);
        if (EventSystem.Current is not { } events)
            return;
        if (events.CurrentSelectedObject is { } selected)
            LastSelectedObject = selected;
        else if (LastSelectedObject is { IsDestroyed: false, ActiveInHierarchy: true } last)
            events.SetSelectedGameObject(last);
    }

    // A desktop run has no touch controls until touch is used, so its prompts keep keyboard or pad glyphs.
    private void CreateTouchControls(SceneObject template)
    {
        TouchControlsTemplate = null;
        TouchMapButtons?.SetActive(true);
        if (UIVirtualJoystick.Existing is not null)
            return;
        var canvas = Engine.Assets.Templates.Instantiate(template);
        canvas.Name = UIVirtualJoystick.CanvasName;
        canvas.SetActive(true);
        StartRoutine(ShowTouchControlsWhenReady(canvas));
        // Made mid-level, the controls learn the potion charges now rather than at the next change.
        HUDManager?.UpdatePotion();
        // Prompts already shown decide again when they are next enabled; those on screen now switch at once.
        if (Core.ControllerManager.Existing is { } devices)
        {
            foreach (var prompt in devices.SpriteSetters)
                if (prompt.IsAlive() && prompt.IsActiveAndEnabled)
                    prompt.RefreshTouch(devices.CurrentController);
            foreach (var prompt in devices.SpriteSettersHold)
                if (prompt.IsAlive() && prompt.IsActiveAndEnabled)
                    prompt.RefreshTouch(devices.CurrentController);
        }
    }

    // The controls start hidden; made mid-level, after the loading screen that would show them, they show
    // themselves unless a panel covers the game, whose closing shows them then.
    private System.Collections.IEnumerator ShowTouchControlsWhenReady(SceneObject canvas)
    {
        while (canvas.IsAlive() && canvas.GetComponent<UIVirtualJoystick>() is { Initialized: false })
            yield return null;
        if (canvas.IsAlive() && canvas.GetComponent<UIVirtualJoystick>() is { } controls && !ActivePanelChecker())
            controls.Activate();
    }

    /// <summary>A modal panel or screen holds the player (own active flags, not the hierarchy).</summary>
    public bool ActivePanelChecker()
    {
        var npcs = UICanvasNpcsManager.Existing;
        var others = UICanvasOthersManager.Existing;
        return Active(PanelGameOver)
            || Active(PanelShardsCollector)
            || Active(PanelNewDifficulty)
            || Active(PanelTrinkets)
            || Active(PanelSkillPickUp?.SceneObject)
            || Active(PanelForge)
            || Active(PanelSkillPickUp?.Options?.PanelKeybindings)
            || npcs?.PanelVoduActive == true
            || Active(PanelLoading)
            || IsCinematicPlaying
            || Active(PanelTutorial?.SceneObject)
            || Active(PanelPalaceMap)
            || others?.PanelCreditsActive == true
            || Active(UICanvasGameRecords.Existing?.SceneObject)
            || Active(UICanvasSkillPopupFullScreen.Existing?.SceneObject)
            || Active(PanelMaps)
            || others?.CheatManager is { IsDestroyed: false, HoldsThePlayer: true };
    }

    private static bool Active(SceneObject? obj) => obj is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Opens the skill menu unless another panel holds the player; the hero's input stays locked, by the menu's own block, until it closes.</summary>
    public void OpenSkillPickUpPanel(SkillInteractable? pickedUpSkill, PlayerSkillManager? playerSkillManager, bool autoEquip)
    {
        if (PanelSkillPickUp is not { } panel || ActivePanelChecker())
            return;
        if (Player is { } hero)
            _blocks.Take(panel, hero);
        panel.SceneObject.SetActive(true);
        panel.Activate(pickedUpSkill, playerSkillManager, autoEquip);
    }

    public void OpenForgePanel(PlayerSkillManager? playerSkillManager)
    {
        if (ActivePanelChecker() || UICanvasNpcsManager.Existing?.PanelForge is not { } forge)
            return;
        forge.SceneObject.SetActive(true);
        forge.Activate(playerSkillManager);
        UIVirtualJoystick.Existing?.Deactivate();
        HideSelf();
    }

    public void OpenShardCollectorPanel(Component? collector)
    {
        if (UICanvasNpcsManager.Existing?.PanelShardsCollector is not { } panel)
            return;
        panel.ShardCollector = collector as Content.ShardsCollector;
        panel.SceneObject.SetActive(true);
        IdleHero(panel);
        HideSelf();
    }

    public void OpenBossCollectorPanel(Component? collector)
    {
        if (UICanvasNpcsManager.Existing?.PanelBossCollector is not { } panel)
            return;
        panel.BossCollector = collector as Content.ShardsCollector;
        panel.SceneObject.SetActive(true);
        IdleHero(panel);
        HideSelf();
    }

    public void OpenGearPanel()
    {
        if (UICanvasNpcsManager.Existing?.PanelTrinketsCollector is not { } panel)
            return;
        panel.SceneObject.SetActive(true);
        IdleHero(panel);
        HideSelf();
    }

    /// <summary>Announces a new difficulty over the level; the hub stays visible and the hero waits until the panel goes.</summary>
    public void OpenNewDifficultyPanel()
    {
        if (UICanvasOthersManager.Existing?.PanelNewDifficulty is not { } panel)
            return;
        panel.SceneObject.SetActive(true);
        IdleHero(panel);
    }

    public void OpenPalaceMap() => UICanvasNpcsManager.Existing?.PanelPalaceMap?.Open();

    public void OpenGameRecordsPanel() => UICanvasGameRecords.Existing?.Open();

    // The hero stands still for a character's panel; the block belongs to that panel.
    private void IdleHero(object owner)
    {
        if (Player is not { } hero)
            return;
        _blocks.Take(owner, hero);
        hero.StopAndIdle();
    }

    /// <summary>Opens the level map; false when another panel holds the player or the map is still closing.</summary>
    public bool OpenLevelMapPanel()
    {
        if (ActivePanelChecker() || _isLevelMapClosing || PanelMaps is null)
            return false;
        PanelMaps.SetActive(true);
        FadeMaps(0f, 1f, FadeSeconds, hideAtEnd: false);
        SwitchCameras(maps: true);
        if (Player is { } hero)
            _blocks.Take(PanelMaps, hero);
        LevelMap?.OpenMap();
        return true;
    }

    public void CloseLevelMapPanel()
    {
        if (PanelMaps is null || _isLevelMapClosing)
            return;
        StartRoutine(CloseLevelMap());
    }

    private IEnumerator CloseLevelMap()
    {
        _isLevelMapClosing = true;
        FadeMaps(null, 0f, CloseInterval, hideAtEnd: true);
        StartRoutine(ReleaseAfter(PanelMaps!, CloseInterval));
        SwitchCameras(maps: false);
        yield return new WaitRealSeconds(CloseInterval);
        LevelMap?.CloseMap();
        _isLevelMapClosing = false;
    }

    /// <summary>The maps panel for a portal: no level map of its own; the hero's input is held while it is shown.</summary>
    public bool OpenPortalMapPanel()
    {
        if (ActivePanelChecker() || PanelMaps is null)
            return false;
        PanelMaps.SetActive(true);
        SwitchCameras(maps: true);
        FadeMaps(null, 1f, FadeSeconds, hideAtEnd: false);
        if (Player is { } hero)
            _blocks.Take(_portalOwner, hero);
        return true;
    }

    private readonly object _portalOwner = new();

    public void ClosePortalMapPanel()
    {
        StartRoutine(ReleaseAfter(_portalOwner, FadeSeconds));
        SwitchCameras(maps: false);
        FadeMaps(null, 0f, FadeSeconds, hideAtEnd: true);
    }

    private IEnumerator ReleaseAfter(object owner, float seconds)
    {
        yield return new WaitSeconds(seconds);
        _blocks.Release(owner);
    }

    /// <summary>The level map is open (the maps panel is shown).</summary>
    public bool IsLevelMapOpen => PanelMaps is { IsDestroyed: false, ActiveSelf: true } && !_isLevelMapClosing;

    /// <summary>The hero's map button: opens the map, or closes it when it is open.</summary>
    public void ToggleLevelMap()
    {
        if (IsLevelMapOpen)
            CloseLevelMapPanel();
        else
            OpenLevelMapPanel();
    }

    private void FadeMaps(float? from, float to, float seconds, bool hideAtEnd)
    {
        if (PanelMaps?.GetComponent<CanvasGroup>() is not { } group)
        {
            // With nothing to fade the panel still stays up for the fade's time: while it is up the
            // key that closed it (Escape is also the pause key) is not read again by the level behind.
            if (hideAtEnd && PanelMaps is { } panel)
                StartRoutine(HideAfter(panel, seconds));
            return;
        }
        Tween.Kill(group);
        if (from is { } start)
            group.Alpha = start;
        var maps = PanelMaps;
        var fade = Tween.Fade(group, to, seconds).SetClock(TweenClock.Unscaled);
        if (hideAtEnd)
            fade.OnComplete(() => maps.SetActive(false));
    }

    private static IEnumerator HideAfter(SceneObject panel, float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        if (panel.IsAlive())
            panel.SetActive(false);
    }

    private void SwitchCameras(bool maps)
    {
        MinimapCamera?.SceneObject.SetActive(!maps);
        MainCamera?.SceneObject.SetActive(!maps);
        MapsCamera?.SceneObject.SetActive(maps);
    }

    /// <summary>Forwards a counted block on the hero.</summary>
    public void SetPlayerInputBlocked(bool value) => Player?.SetInputBlocked(value);

    public void HideSelf()
    {
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = 0f;
    }

    public void UnhideSelf()
    {
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = 1f;
    }

    public void SetDifficultyText()
    {
        if (TextLevelDifficulty is not null)
            TextLevelDifficulty.Text = DifficultyManager.Instance?.CurrentDifficulty?.LocalizedName ?? string.Empty;
    }

    private readonly object _cinematicOwner = new();

    /// <summary>A scripted moment holds the hero: his input stays blocked (one block, however often it is set) while it lasts.</summary>
    public void SetCinematicBool(bool value)
    {
        IsCinematicPlaying = value;
        if (!value)
            _blocks.Release(_cinematicOwner);
        else if (Player is { } hero)
            _blocks.Take(_cinematicOwner, hero);
    }

    public void OpenDialoguePanel()
    {
        PanelCinematicAnim?.SetTrigger("IsStart");
        PanelHitPlayerAnim?.SetBool("DOTWeak", false);
        PanelHitPlayerAnim?.SetBool("DOTStrong", false);
    }

    public void CloseDialoguePanel()
    {
        if (PanelCinematicAnim is not { } letterbox)
            return;
        if (!letterbox.SceneObject.ActiveSelf)
            letterbox.SceneObject.SetActive(true);
        letterbox.SetTrigger("IsEnd");
    }

    /// <summary>Puts the main camera on the point at once.</summary>
    public void MoveMainCamera(Vector2 point) => Camera.Main?.GetComponent<CameraController>()?.MoveCameraInstantlyToPosition(point);

    /// <summary>Shown when no graph of the level could be laid out.</summary>
    public SceneObject? GenerationErrorPanel;

    /// <summary>The common-table key of the generation error, shown here and by the main menu.</summary>
    public const string GenerationErrorKey = "keyGenerationError";

    public const string GenerationErrorText = "This level could not be laid out, so the run was stopped.";

    /// <summary>
    /// Generation gave up: the loading screen gives way to the error, and the game goes back to the main
    /// menu, which shows the error again until the player dismisses it.
    /// </summary>
    public void ShowGenerationError()
    {
        RenderSystem.WorldHidden = false;
        UICanvasOthersManager.Existing?.ToggleLoadingScreen(false);
        GenerationErrorPanel?.SetActive(true);
        if (!SceneHelper.IsGame(SceneObject.Scene, isTest: false) || LoadingManager.Instance is not { } loading)
            return;
        // The way to the menu waits in game time.
        Clock.TimeScale = 1f;
        loading.MenuWarning = new Services.LocalizedString(GenerationErrorKey, GenerationErrorText);
        loading.LoadMainMenu(true);
    }

    /// <summary>The game-over panel, with its <see cref="UIGameOverInfo"/>.</summary>
    public SceneObject? PanelGameOver;

    /// <summary>Selected when the game-over panel opens.</summary>
    public SceneObject? PanelGameOverFirstButton;

    [Engine.Assets.NotAuthored] public bool IsGameOver { get; private set; }

    /// <summary>
    /// The hero's death is final: the panel shows who won, the run time and the shards lost; the slot's
    /// records are written and the run's mid-run state deleted; the game stops until restart.
    /// </summary>
    public void GameOver()
    {
        if (IsGameOver)
            return;
        IsGameOver = true;
        UIVirtualJoystick.Existing?.Deactivate();
        PanelGameOver?.SetActive(true);
        PanelHitPlayerAnim?.SceneObject.SetActive(false);
        SetGameOverInfo();
        Services.AnalyticsEvents.LogRunEnded(Services.RunResult.Lose);
        var data = Persistence.DataManager.Existing;
        var clock = HUDManager?.HUDClock;
        if (data?.Data?.recordsData is { } records && clock is not null)
        {
            records.UpdateShortestRun(clock.ClockTimer);
            records.UpdateDeaths(GameManager.Existing?.CurrentLevel?.Id ?? -1, clock.LevelTimer);
        }
        data?.SaveData();
        Persistence.Prefs.Save();
        if (PanelGameOver?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            Tween.Fade(group, 1f, FadeSeconds).SetClock(TweenClock.Unscaled);
        }
        Clock.TimeScale = 0f;
        if (PanelGameOverFirstButton is { } first)
            WidgetRules.Select(first);
        if (LevelManager.Instance is { } level)
        {
            level.WasPlayerDefeated = true;
            level.MainCamera?.SceneObject.SetActive(false);
        }
        data?.DeleteState(data.CurrentSaveFileIndex);
    }

    private void SetGameOverInfo()
    {
        if (PanelGameOver?.GetComponent<UIGameOverInfo>() is not { } info)
            return;
        var game = GameManager.Existing;
        var shards = game?.PlayerCurrentShards.Value ?? 0;
        if (game is not null)
            game.LostShards = shards;
        var runtime = TimeHelper.GetTimeText(HUDManager?.HUDClock?.ClockTimer ?? 0);
        var killer = Player?.EnemySkeletonData;
        info.EnableGameOverInfo(killer, runtime, shards, null, killer?.EnemySkeletonExtra);
        Persistence.DataManager.Existing?.Data?.recordsData?.UpdateLostCurrencies(shards, 0);
        CountTheKill(killer?.EnemyId);
    }

    /// <summary>
    /// The killer's kind has defeated the hero once more: a variant counts on its main enemy. The catalogue's
    /// entry of the same id takes the count, so the slot written next keeps it.
    /// </summary>
    private static void CountTheKill(Enemies.EnemyID? killer)
    {
        if (killer is null)
            return;
        if (killer is { IsEnemyVariant: true, MainEnemyId: { } main })
            killer = main;
        killer.PlayerKillCount++;
        if (Persistence.DataManager.Existing?.EnemiesDatabase?.AllEnemies is not { } all)
            return;
        foreach (var entry in all)
            if (entry is not null && entry.Id == killer.Id)
            {
                entry.PlayerKillCount = killer.PlayerKillCount;
                break;
            }
    }

    /// <summary>A new run at once: time runs again, the run resets and the gameplay scene loads afresh.</summary>
    public void Restart()
    {
        Clock.TimeScale = 1f;
        LevelGen.LevelGeneratorBase.Instance?.OnLevelChanged();
        GameManager.Existing?.ResetSkillsAndHp();
        Services.AudioManager.Existing?.PlayBackgroundMusic();
        Services.AudioManager.Existing?.StopAllSounds();
        Persistence.Prefs.ResetPath();
        if (SceneManager.ActiveScene is { BuildIndex: >= 0 } scene)
            SceneManager.LoadScene(scene.BuildIndex);
    }

    /// <summary>The end of the demo: the slot is written, then a new run as with <see cref="Restart"/>, after a short real-time wait.</summary>
    public void DemoRestart() => StartRoutine(DemoRestartCr());

    private IEnumerator DemoRestartCr()
    {
        yield return new WaitRealSeconds(0.35f);
        Clock.TimeScale = 1f;
        Persistence.DataManager.Existing?.SaveData();
        Restart();
    }

    /// <summary>Hides the hero and shows the loading screen while the level is built.</summary>
    public void WaitForGeneration()
    {
        Player?.SceneObject.SetActive(false);
        UICanvasOthersManager.Instance?.ToggleLoadingScreen(true);
    }

    /// <summary>The level is ready: shows the world and the hero, starts the level-begin phase and closes the loading screen.</summary>
    public void StartGame()
    {
        RenderSystem.WorldHidden = false;
        Player?.SceneObject.SetActive(true);
        Player?.PlayerArt?.EnableAnimator();
        LevelManager.Instance?.StartLevelBegin();
        UICanvasOthersManager.Instance?.ToggleLoadingScreen(false);
        MinimapCamera?.SceneObject.SetActive(true);
        Minimap.Instance?.View?.Rebuild();
        SetDifficultyText();
    }
}
