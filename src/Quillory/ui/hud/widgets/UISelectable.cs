/*
 * Selection changes go through the base class first, then to a companion component on the same
 * object, which may be absent; then no events are raised.
 */
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A plain selectable whose select and deselect raise its companion's events; hover selects it while interactable.</summary>
public sealed class UISelectable : Selectable
{
    [Engine.Assets.Authored] private UISelectableActions? _actions;

    protected override void Awake()
    {
        base.Awake();
        // A companion wired in the scene wins; the lookup only fills a gap.
        _actions ??= GetComponent<UISelectableActions>();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        _actions?.OnSelected();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        _actions?.OnDeselected();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable())
            WidgetRules.SelectOnHover(this);
    }
}
