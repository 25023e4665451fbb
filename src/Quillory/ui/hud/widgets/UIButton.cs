using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The game's button: a hover makes it the current selection (keyboard and pad go on from there), a
/// submit right after mouse input is ignored (the click does the work), a press left behind when the
/// selection moved on falls back to the normal look, and its companion's events follow each step.
/// </summary>
public sealed class UIButton : Button
{
    public WiredEvent OnClickEvent = new();

    [Authored] private bool _canLoseFocusOnPointerExit = false;

    private UIButtonActions? _actions;

    protected override void Awake()
    {
        base.Awake();
        _actions = GetComponent<UIButtonActions>();
        OnClick.AddListener(OnClickEvent.Invoke);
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

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _actions?.OnPointerUp.Invoke();
    }

    public override void OnSubmit(BaseEventData eventData)
    {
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
        if (_canLoseFocusOnPointerExit)
            OnDeselect(eventData);
    }

    protected override void Update()
    {
        if (WidgetRules.PressedButNotSelected(this))
            InstantClearState();
        base.Update();
        ShowLabelsUsable(IsInteractable());
    }

    // A button that can't be used greys its labels with its fill, so it reads as off at a glance.
    private static readonly Color OffLabelTint = new(0.55f, 0.55f, 0.6f, 0.7f);

    private bool? _labelsShowUsable;

    private void ShowLabelsUsable(bool usable)
    {
        if (_labelsShowUsable == usable)
            return;
        _labelsShowUsable = usable;
        foreach (var label in SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            label.Tint = usable ? Color.White : OffLabelTint;
    }
}
