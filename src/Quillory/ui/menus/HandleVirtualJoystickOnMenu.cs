using System.Collections;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The main menu's way into the touch layout editor: a fresh copy of the touch controls, opened for editing.</summary>
public sealed class HandleVirtualJoystickOnMenu : Component
{
    /// <summary>The template of the touch-controls object.</summary>
    public SceneObject? TouchControlsTemplate;

    private SceneObject? _returnTo;
    private SceneObject? _canvas;

    // The options are shared with the pause menu; the editor belongs to the main menu alone, since in a run
    // it would tear down the touch controls in play.
    protected override void Awake()
    {
        if (SceneObject.Scene?.Name != Core.SceneHelper.MainMenu)
            SceneObject.SetActive(false);
    }

    public void OpenVirtualJoystickEditMode()
    {
        if (TouchControlsTemplate is null)
            return;
        if (UIVirtualJoystick.Existing is { } old)
            Destroy(old.SceneObject);
        if (SceneManager.ActiveScene?.Find(UIVirtualJoystick.CanvasName) is { } stray)
            Destroy(stray);
        _returnTo = EventSystem.Current?.CurrentSelectedObject;
        var canvas = Engine.Assets.Templates.Instantiate(TouchControlsTemplate);
        canvas.Name = UIVirtualJoystick.CanvasName;
        canvas.SetActive(true);
        _canvas = canvas;
        StartRoutine(OpenWhenReady(canvas));
    }

    private static IEnumerator OpenWhenReady(SceneObject canvas)
    {
        while (canvas.IsAlive() && canvas.GetComponent<UIVirtualJoystick>() is { Initialized: false })
            yield return null;
        if (canvas.IsAlive() && canvas.GetComponent<UIVirtualJoystick>() is { } controls)
            controls.ToggleEditMode(true);
    }

    // Back from the editor, the menu entry that opened it is selected again.
    protected override void Update()
    {
        if (_canvas is null || _canvas.IsAlive())
            return;
        _canvas = null;
        if (_returnTo.IsAlive() && _returnTo.ActiveInHierarchy && EventSystem.Current is { } events)
            events.SetSelectedGameObject(_returnTo);
        _returnTo = null;
    }
}
