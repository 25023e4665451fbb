using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// An entry of a list built at run time (trinkets, records): a pad or keyboard submit or a left click
/// on the selected entry raises <see cref="OnClick"/>; a mouse-and-keyboard submit does not, the click does.
/// </summary>
public sealed class UISubmittable : Selectable
{
    public Image? Highlight;

    public Image? Disabled;

    public Label? Title;

    public WiredEvent OnClick = new();

    public WiredEvent OnSelected = new();

    /// <summary>The entry takes clicks and submits (the component's own enabled flag is another thing).</summary>
    [NotAuthored] public bool EntryEnabled { get; private set; } = true;

    [NotAuthored] public bool IsBeingUsed { get; set; }

    private RectTransform? _rect;

    public RectTransform Rect => _rect ??= RectTransform;

    public override void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable() && EntryEnabled && ControllerManager.Existing?.IsMouseKeyboard != true)
            OnClick.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.Button == Engine.Input.MouseButton.Left && IsCurrentSelection)
            OnClick.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (IsInteractable())
            WidgetRules.SelectOnHover(this);
    }

    public override void OnPointerExit(PointerEventData eventData) { }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        UIGearPanel.SelectedItem = SceneObject;
        if (Highlight is not null)
            Highlight.Enabled = true;
        OnSelected.Invoke();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (Highlight is not null)
            Highlight.Enabled = false;
    }

    public void Enable()
    {
        EntryEnabled = true;
        Interactable = true;
        if (Disabled is not null)
            Disabled.Enabled = false;
    }

    public void Disable()
    {
        EntryEnabled = false;
        Interactable = false;
        if (Disabled is not null)
            Disabled.Enabled = true;
    }

    /// <summary>Chains this entry under <paramref name="previousItem"/>: up leads there, and its down leads here.</summary>
    public void UpdateNavigation(Selectable? previousItem)
    {
        var own = Navigation;
        Navigation = own with { SelectOnUp = previousItem, SelectOnLeft = null, SelectOnRight = null };
        if (previousItem is not null)
            previousItem.Navigation = previousItem.Navigation with { SelectOnDown = this };
    }
}
