/*
 * Gives the rows of a developer panel their shared feedback: gaining the selection shows the
 * highlight and may play a sound, losing it hides the highlight, and a pointer entering an
 * interactable row goes through the hover rule.
 */
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>A developer panel's entry: highlighted while selected, with its sound, and chosen by the pointer.</summary>
public abstract class UICheatEntry : Selectable
{
    public Image? Icon, Highlight;

    public Label? Title;

    public string AudioKeyHighlight = string.Empty;

    protected abstract bool HasItem { get; }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Highlight?.SceneObject.SetActive(true);
        // A row with no item yet still highlights, but in silence.
        if (HasItem && AudioKeyHighlight.Length > 0)
            AudioManager.Existing?.PlayEvent(AudioKeyHighlight);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Highlight?.SceneObject.SetActive(false);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable())
            WidgetRules.SelectOnHover(this);
    }
}
