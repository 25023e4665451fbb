using System.Collections;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>Escape asks whether to quit: yes ends the application, no closes the question a moment later.</summary>
public sealed class HandleBackButtonQuit : Component
{
    public const string QuestionKey = "keyQuitConfirmationText";
    public const string QuestionDefault = "(PH) Save current settings?";

    public UIConfirmPopUp? Popup;

    private bool _escapeWasDown;

    protected override void Update()
    {
        var down = InputManager.Snapshot.IsKeyDown(Key.Escape);
        var pressed = down && !_escapeWasDown;
        _escapeWasDown = down;
        if (pressed)
            AskToQuit();
    }

    /// <summary>Asks the quit question; the menu's quit button asks it too.</summary>
    public void AskToQuit()
    {
        if (Popup is null || Popup.IsOpen)
            return;
        var text = LocalizationManager.Existing?.GetCommonTexts(QuestionKey, QuestionDefault) ?? QuestionDefault;
        Popup.OpenPopUp(TextFormat.Format(text), OnConfirmYes, OnConfirmNo);
    }

    // A panel shown by the same Escape press that went back to it does not ask at once.
    protected override void OnEnable() => _escapeWasDown = InputManager.Snapshot.IsKeyDown(Key.Escape);

    public void OnConfirmYes() => EngineRuntime.RequestQuit();

    public void OnConfirmNo() => StartRoutine(CloseAfterAWait());

    private IEnumerator CloseAfterAWait()
    {
        yield return new WaitRealSeconds(0.1f);
        Popup?.ClosePopUp();
    }
}
