using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The corner of the size frame: held, the selected button's size follows the pointer; let go, it stays.</summary>
public sealed class UIEditableJoystickResizeHandle : Component, IPointerHandler
{
    private UIEditableJoystickButton? _button;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!UIEditableJoystickButton.EditMode || UIEditableJoystickButton.SelectedButton is not { } button)
            return;
        _button = button;
        button.SetResize(true, eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _button?.SetResize(false);
        _button = null;
    }
}
