using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The game's dropdown over the toolkit's rich-text one: hover selects it (interactable or not), a
/// submit after mouse input is ignored, pointer down and up do nothing, and its companion's events follow.
/// </summary>
public sealed class UIDropdown : Dropdown
{
    private UIButtonActions? _actions;

    /// <summary>The entries as the scene writes them; a localised dropdown takes them as its keys.</summary>
    public List<string> OptionTexts = [];

    protected override void Awake()
    {
        base.Awake();
        _actions = GetComponent<UIButtonActions>();
        FillOptions();
    }

    /// <summary>Takes the scene's entries when the dropdown has none yet; a panel that sets the value before the dropdown woke calls it first.</summary>
    public void FillOptions()
    {
        if (Options.Count == 0)
            foreach (var text in OptionTexts)
                Options.Add(new DropdownOption(text));
    }

    /// <summary>The entry shown, without its change event; the entries are taken first.</summary>
    public void ShowValue(int value)
    {
        FillOptions();
        SetValueWithoutNotify(value);
    }

    protected override void OnEnable()
    {
        InstantClearState();
        _actions = GetComponent<UIButtonActions>();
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

    public override void OnPointerDown(PointerEventData eventData) { }

    public override void OnPointerUp(PointerEventData eventData) { }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (WidgetRules.SubmitCameFromMouse)
            return;
        base.OnSubmit(eventData);
        _actions?.OnSelected.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        WidgetRules.SelectOnHover(this);
    }

    protected override void Update()
    {
        if (WidgetRules.PressedButNotSelected(this))
            InstantClearState();
        base.Update();
    }
}
