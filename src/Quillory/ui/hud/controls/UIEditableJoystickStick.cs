using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The handle over a static stick in the editor: a press takes the stick, a drag moves it.</summary>
public sealed class UIEditableJoystickStick : Component, IPointerHandler, IDragHandler
{
    public void OnPointerDown(PointerEventData eventData) => UIVirtualJoystick.Existing?.ClickJoystickOnEdit();

    public void OnDrag(PointerEventData eventData) => UIVirtualJoystick.Existing?.DragJoystick(eventData.Position);
}
