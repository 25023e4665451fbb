/*
 * Each input handler runs the base toggle's behaviour, some only after a check, and several then
 * raise the matching event on an optional companion found in Awake. Hover and stale-press checks
 * are delegated to WidgetRules.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The game's toggle: the button's hover, submit and pressed-look rules, and its companion's events but pointer up.</summary>
public sealed class UIToggle : Toggle
{
    [Authored] private bool _canLoseFocusOnPointerExit = false;

    private UIButtonActions? _actions;

    protected override void Awake()
    {
        base.Awake();
        _actions = GetComponent<UIButtonActions>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _actions?.OnEnabled.Invoke();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        _actions?.OnSelected.Invoke();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        _actions?.OnDeselected.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _actions?.OnPointerDown.Invoke();
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        // The mouse click has already toggled it; passing the submit on as well would flip it
        // back.
        if (WidgetRules.SubmitCameFromMouse)
            return;
        base.OnSubmit(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        base.OnPointerEnter(eventData);
        WidgetRules.SelectOnHover(this);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        // Called directly, so the deselected event fires although the event system's current
        // selection isn't changed here.
        if (_canLoseFocusOnPointerExit)
            OnDeselect(eventData);
    }

    protected override void Update()
    {
        // Drops a pressed look left after the selection moved elsewhere, before the base update
        // runs.
        if (WidgetRules.PressedButNotSelected(this))
            InstantClearState();
        base.Update();
    }
}
