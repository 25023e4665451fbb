using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;

namespace Quillory.UI.Menus;

/// <summary>
/// The main menu's panel chain: forward and back steps along each panel's back target (no stack), a
/// selection kept alive for keyboard and pad, the menu's confirmation pop-up, and the entries into a run.
/// </summary>
public sealed class PanelManager : SceneSingleton<PanelManager>
{
    private const float FadeSeconds = 0.2f;

    public UIPanel? FirstPanel;

    public UIConfirmPopUp? ConfirmPopUp;

    /// <summary>The main-menu canvas's pointer ray caster: on for the mouse, off for the keyboard.</summary>
    public GraphicRaycaster? CanvasGraphicRaycaster;

    private bool _enabledOnce;

    [Engine.Assets.NotAuthored] public UIPanel? PreviousActivePanel { get; private set; }

    [Engine.Assets.NotAuthored] public UIPanel? CurrentActivePanel { get; private set; }

    [Engine.Assets.NotAuthored] public SceneObject? LastSelectedObject { get; set; }

    protected override void OnAwake()
    {
        CurrentActivePanel = FirstPanel;
        // Before the sound banks are in nothing plays, so there is nothing to stop.
        if (AudioManager.Existing is { IsReady: true } audio)
            audio.StopAllSounds();
    }

    protected override void OnEnable()
    {
        if (_enabledOnce)
            return;
        _enabledOnce = true;
        CurrentActivePanel?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The first panel is selected once the menu's scene has loaded: the slots and their saved runs are
    /// read as the load ends, after the menu's objects are enabled, and the main panel's Continue reads them.
    /// </summary>
    protected override void Start()
    {
        if (CurrentActivePanel is not { } panel)
            return;
        panel.OnPanelSelected();
        // A run that had to stop says why once the menu is up.
        if (LoadingManager.Existing?.TakeMenuWarning() is { } warning)
            OpenWarningPopUp(warning.ToString(), null);
    }

    /// <summary>The forward step: the current panel is left (deselected, then hidden) and the next one shown and selected.</summary>
    public void NextPanel(UIPanel nextPanel)
    {
        PreviousActivePanel = CurrentActivePanel;
        if (CurrentActivePanel is { } current)
        {
            current.OnPanelDeselected();
            current.SceneObject.SetActive(false);
        }
        CurrentActivePanel = nextPanel;
        nextPanel.SceneObject.SetActive(true);
        nextPanel.OnPanelSelected();
    }

    /// <summary>The back step to <paramref name="previousPanel"/>; nothing when the current panel has no back target or is hidden.</summary>
    public void PreviousPanel(UIPanel? previousPanel)
    {
        if (CurrentActivePanel is not { } current || current.PreviousPanel is null || !current.SceneObject.ActiveInHierarchy || previousPanel is null)
            return;
        current.SceneObject.SetActive(false);
        current.OnPanelDeselected();
        CurrentActivePanel = previousPanel;
        previousPanel.SceneObject.SetActive(true);
        previousPanel.OnPanelSelected();
    }

    public void SetCurrentActivePanel(UIPanel panel) => CurrentActivePanel = panel;

    public static bool GetUiButtonDown(int actionIndex) => InputButtonHelper.GetUIButtonDownAnyPlayer(actionIndex);

    public void FadeIn(Image image) => Tween.Fade(image, 1f, FadeSeconds).SetClock(TweenClock.Unscaled);

    public void FadeOut(Image image) => Tween.Fade(image, 0f, FadeSeconds).SetClock(TweenClock.Unscaled);

    public void CanvasGroupFadeIn(CanvasGroup group) => Tween.Fade(group, 1f, FadeSeconds).SetClock(TweenClock.Unscaled);

    public void CanvasGroupFadeOut(CanvasGroup group) => Tween.Fade(group, 0f, FadeSeconds).SetClock(TweenClock.Unscaled);

    /// <summary>The continue button takes clicks only while the slot holds a run to continue; the selection goes to the entry below it.</summary>
    public void DisableContinueButton(Hud.UIButton? button)
    {
        if (button is null || DataManager.Instance is not { } data)
            return;
        button.Interactable = data.GameState is not null;
        if (button.FindSelectableOnDown() is { } below)
            Hud.WidgetRules.Select(below.SceneObject);
    }

    /// <summary>Continues the slot's saved run.</summary>
    public void LoadGame()
    {
        GearManager.Instance?.ClearAndReset();
        if (DataManager.Instance is { } data)
        {
            data.LoadGameState();
            data.LoadData(false);
        }
        SceneManager.LoadScene(SceneHelper.Gameplay);
        AudioManager.Existing?.PlayEvent("UI_Start");
    }

    /// <summary>
    /// Starts a new run on the selected slot. The slot's saved run is deleted with it: left on disk, the
    /// next start of the menu would offer the replaced run again.
    /// </summary>
    public void StartNewRun()
    {
        GearManager.Instance?.ClearAndReset();
        if (DataManager.Instance is { } data)
        {
            data.GameState = null;
            data.DeleteState(data.CurrentSaveFileIndex);
            data.LoadData(true);
        }
        SceneManager.LoadScene(SceneHelper.Gameplay);
        AudioManager.Existing?.PlayEvent("UI_Start");
        Prefs.ResetPath();
    }

    /// <summary>The first choice of a difficulty other than the first (id 0) makes it current; choosing it again, or the first, starts the run.</summary>
    public void StartNewRun(Difficulty dif)
    {
        var difficulties = DifficultyManager.Instance;
        if (ReferenceEquals(difficulties?.CurrentDifficulty, dif) || dif.Id == 0)
        {
            StartNewRun();
            return;
        }
        difficulties?.SetDifficulty(dif);
    }

    public void ClearDifficult() => DifficultyManager.Instance?.SetDifficulty(null);

    public void LoadMainMenu() => SceneManager.LoadScene(SceneHelper.MainMenu);

    public void Quit() => EngineRuntime.RequestQuit();

    public void OpenConfirmPopUp(string text, Action? confirmAction, Action? cancelAction) => ConfirmPopUp?.OpenPopUp(text, confirmAction, cancelAction);

    public void OpenWarningPopUp(string text, Action? confirmAction) => ConfirmPopUp?.OpenPopUp(text, confirmAction);

    protected override void Update()
    {
        if (GetUiButtonDown(InputActions.UICancel))
        {
            if (CurrentActivePanel is { HasCustomBackAction: true })
                return;
            PreviousPanel(CurrentActivePanel?.PreviousPanel);
        }
        if (EventSystem.Current is not { } events)
            return;
        if (events.CurrentSelectedObject is { } selected)
        {
            LastSelectedObject = selected;
            return;
        }
        if (LastSelectedObject is { IsDestroyed: false } last)
        {
            events.SetSelectedGameObject(last);
            return;
        }
        if (CurrentActivePanel is not { } panel)
            return;
        if (panel.SelectFirstChild)
        {
            if (panel.GetFirstChild() is { } first)
                events.SetSelectedGameObject(first.SceneObject);
            return;
        }
        if (panel.HighlightUIElement is { } highlight)
            events.SetSelectedGameObject(highlight.SceneObject);
    }
}
