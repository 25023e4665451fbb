using System.Collections;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The game's one confirmation dialog: a question with Yes and No (No chosen by default) or a warning
/// with OK. Its object is active exactly while it is open; closing takes effect at the end of the frame.
/// </summary>
public sealed class UIConfirmPopUp : Component
{
    public SceneObject? ConfirmObject;

    public Label? DisplayText;

    public SceneObject? OkButtonObject;

    public SceneObject? YesButtonObject;

    public SceneObject? NoButtonObject;

    private SceneObject? _previousSelectedObject;

    [Engine.Assets.NotAuthored] public Action? OnConfirmAction { get; private set; }

    [Engine.Assets.NotAuthored] public Action? OnCancelAction { get; private set; }

    /// <summary>The pop-up is open: its root is shown.</summary>
    public bool IsOpen => ConfirmObject?.ActiveInHierarchy == true;

    /// <summary>The question form; its default choice is No.</summary>
    public void OpenPopUp(string text, Action? confirmAction, Action? cancelAction)
    {
        Open(text, confirmAction);
        OnCancelAction = cancelAction;
        ToggleButtons(false);
        Select(NoButtonObject);
    }

    /// <summary>The warning form: OK only; a cancel action already stored stays.</summary>
    public void OpenPopUp(string text, Action? confirmAction)
    {
        Open(text, confirmAction);
        ToggleButtons(true);
        Select(OkButtonObject);
    }

    private void Open(string text, Action? confirmAction)
    {
        _previousSelectedObject = EventSystem.Current?.CurrentSelectedObject;
        ConfirmObject?.SetActive(true);
        if (DisplayText is not null)
            DisplayText.Text = text;
        OnConfirmAction = confirmAction;
    }

    private static void Select(SceneObject? button)
    {
        if (button is not null)
            WidgetRules.Select(button);
    }

    public void Confirm()
    {
        Log.Info("Confirm");
        OnConfirmAction?.Invoke();
        ClosePopUp();
    }

    /// <summary>Runs the cancel action only; the No button's wiring or the action itself closes the pop-up.</summary>
    public void Cancel() => OnCancelAction?.Invoke();

    public void ClosePopUp()
    {
        OnConfirmAction = null;
        OnCancelAction = null;
        if (IsActiveAndEnabled)
            StartRoutine(CloseAtEndOfFrame());
    }

    private IEnumerator CloseAtEndOfFrame()
    {
        yield return new WaitEndOfFrame();
        if (EventSystem.Current is { } events)
            events.SetSelectedGameObject(_previousSelectedObject.IsAlive() ? _previousSelectedObject : null);
        ConfirmObject?.SetActive(false);
    }

    public void ToggleButtons(bool isWarning)
    {
        if (OkButtonObject is null || YesButtonObject is null || NoButtonObject is null)
            return;
        OkButtonObject.SetActive(isWarning);
        YesButtonObject.SetActive(!isWarning);
        NoButtonObject.SetActive(!isWarning);
    }

    protected override void Update()
    {
        if (!PanelManager.Existing.IsAlive() || !InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
            return;
        OnCancelAction?.Invoke();
        ClosePopUp();
    }
}
