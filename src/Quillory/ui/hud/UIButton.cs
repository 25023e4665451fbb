using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The game's button: a hover makes it the current selection (keyboard and pad go on from there), a
/// submit right after mouse input is ignored (the click does the work), and a click raises its
/// scene-wired event.
/// </summary>
public sealed class UIButton : Button
{
    public WiredEvent OnClickEvent = new();

    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(OnClickEvent.Invoke);
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (ControllerManager.Existing?.WasLastInputMouse == true)
            return;
        base.OnSubmit(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable() && EventSystem.Current is { } events)
            events.SetSelectedGameObject(SceneObject);
    }
}
