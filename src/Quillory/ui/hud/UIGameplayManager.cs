using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.UI.Hud;

/// <summary>The in-level interface hub of the gameplay scene; absent in menus.</summary>
public sealed class UIGameplayManager : SceneSingleton<UIGameplayManager>
{
    public UITutorial? PanelTutorial;

    /// <summary>The skill menu panel.</summary>
    public SkillMenuPanel? PanelSkillPickUp;

    private PlayerBase? _player;

    public HUDManager? HUDManager;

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
