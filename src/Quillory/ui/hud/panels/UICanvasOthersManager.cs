using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>The canvas of the other gameplay panels: new difficulty, loading screen, the letterbox and credits.</summary>
public sealed class UICanvasOthersManager : SceneSingleton<UICanvasOthersManager>
{
    public UIDifficultyPanel? PanelNewDifficulty;

    public UILoading? PanelLoading;

    /// <summary>The developer panels, hidden until a developer code opens one.</summary>
    public Menus.UICheatManager? CheatManager;

    [Engine.Assets.Authored] private UIAnimator? _cinematicAnimator;

    /// <summary>The letterbox animator of cinematics and dialogue.</summary>
    public UIAnimator? CinematicAnim => _cinematicAnimator;

    [Engine.Assets.NotAuthored] public PanelCredits? PanelCredits { get; private set; }

    public bool PanelCreditsActive => PanelCredits is { IsDestroyed: false } credits && credits.SceneObject.ActiveSelf;

    /// <summary>True shows the loading panel; false plays its closing animation.</summary>
    public void ToggleLoadingScreen(bool value)
    {
        if (PanelLoading is null)
            return;
        if (value)
            PanelLoading.SceneObject.SetActive(true);
        else
            PanelLoading.PlayCloseAnimation();
    }

    /// <summary>A character panel closed: the hero gets back the block that panel took, and the hub shows again.</summary>
    public void ToggleCanvasGameplay()
    {
        if (UIGameplayManager.Existing is not { } hub)
            return;
        hub.InputBlocks.ReleaseClosed();
        hub.UnhideSelf();
    }

    /// <summary>Forgets the cinematic animator, whose object is gone or going.</summary>
    public void ClearCinematicAnim() => _cinematicAnimator = null;

    /// <summary>The end cinematic becomes the letterbox; its credits panel is found among its children.</summary>
    public void SetEndCinematic(UIAnimator anim)
    {
        _cinematicAnimator = anim;
        PanelCredits = anim.SceneObject.GetComponentInChildren<PanelCredits>(includeInactive: true);
        anim.SceneObject.SetActive(false);
    }
}
