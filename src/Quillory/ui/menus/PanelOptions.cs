using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>The options panel's back action, left to the remapping screen or the touch layout editor while one is open.</summary>
public sealed class PanelOptions : Component
{
    /// <summary>The canvas of the control-remapping screen.</summary>
    public SceneObject? RemappingCanvas;

    public void PreviousPanel() => PanelManager.Instance?.PreviousPanel(GetComponent<UIPanel>()?.PreviousPanel);

    protected override void Update()
    {
        // The touch layout editor opened from here takes the back action itself.
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel) && RemappingCanvas?.ActiveInHierarchy != true
            && Hud.UIVirtualJoystick.Existing is not { EditMode: true })
            PreviousPanel();
    }
}
