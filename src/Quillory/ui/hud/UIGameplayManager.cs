using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.UI.Hud;

/// <summary>The in-level interface hub of the gameplay scene; absent in menus.</summary>
public sealed partial class UIGameplayManager : SceneSingleton<UIGameplayManager>
{
    public UITutorial? PanelTutorial;

    /// <summary>The narrator's subtitle box.</summary>
    public Services.UINarrationSubtitles? PanelNarrationSubtitle;

    /// <summary>The skill menu panel.</summary>
    public SkillMenuPanel? PanelSkillPickUp;

    private PlayerBase? _player;

    public HUDManager? HUDManager;

    /// <summary>The hit overlay's animator: a trigger or boolean per overlay kind.</summary>
    public Engine.Animation.Animator? PanelHitPlayerAnim;

    /// <summary>The level map; the generator hands it the level's bounds and name.</summary>
    public LevelMap? LevelMap;

    /// <summary>The map panel's camera; the level controller switches its object off at level start.</summary>
    public Camera? MapsCamera;

    /// <summary>The hero, taken from the level controller on first read.</summary>
    public PlayerBase? Player => _player ??= LevelManager.Instance?.Player;

    /// <summary>Opens the skill menu unless it is open already; the hero's input stays locked while it is.</summary>
    public void OpenSkillPickUpPanel(SkillInteractable? pickedUpSkill, PlayerSkillManager? playerSkillManager, bool autoEquip)
    {
        if (PanelSkillPickUp is not { } panel || panel.SceneObject.ActiveInHierarchy)
            return;
        Player?.SetInputBlocked(true);
        panel.SceneObject.SetActive(true);
        panel.Activate(pickedUpSkill, playerSkillManager, autoEquip);
    }

    /// <summary>A scripted moment holds the hero: his input stays blocked while it lasts.</summary>
    public void SetCinematicBool(bool value)
    {
        IsCinematicPlaying = value;
        Player?.SetInputBlocked(value);
    }

    /// <summary>The level map panel is open.</summary>
    [Engine.Assets.NotAuthored] public bool IsLevelMapOpen { get; private set; }

    public void ToggleLevelMap() => IsLevelMapOpen = !IsLevelMapOpen;

    /// <summary>Puts the main camera on the point at once.</summary>
    public void MoveMainCamera(Vector2 point) => Camera.Main?.GetComponent<CameraController>()?.MoveCameraInstantlyToPosition(point);

    /// <summary>Shown when no graph of the level could be laid out.</summary>
    public SceneObject? GenerationErrorPanel;

    /// <summary>Generation gave up: the error panel replaces the loading wait.</summary>
    public void ShowGenerationError()
    {
        RenderSystem.WorldHidden = false;
        GenerationErrorPanel?.SetActive(true);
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
        PanelGameOver?.SetActive(true);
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
        if (PanelGameOver?.GetComponent<Engine.UI.CanvasGroup>() is { } group)
            group.Alpha = 1f;
        Engine.Timing.Clock.TimeScale = 0f;
        if (PanelGameOverFirstButton is { } first && Engine.UI.EventSystem.Current is { } events)
            events.SetSelectedGameObject(first);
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
        info.EnableGameOverInfo(Player?.EnemySkeletonData, runtime, shards);
        Persistence.DataManager.Existing?.Data?.recordsData?.UpdateLostCurrencies(shards, 0);
    }

    /// <summary>A new run at once: time runs again, the run resets and the gameplay scene loads afresh.</summary>
    public void Restart()
    {
        Engine.Timing.Clock.TimeScale = 1f;
        LevelGen.LevelGeneratorBase.Instance?.OnLevelChanged();
        GameManager.Existing?.ResetSkillsAndHp();
        Services.AudioManager.Existing?.PlayBackgroundMusic();
        Persistence.Prefs.ResetPath();
        if (Engine.Scenes.SceneManager.ActiveScene is { BuildIndex: >= 0 } scene)
            Engine.Scenes.SceneManager.LoadScene(scene.BuildIndex);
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
        LevelManager.Instance?.StartLevelBegin();
        UICanvasOthersManager.Instance?.ToggleLoadingScreen(false);
    }
}
