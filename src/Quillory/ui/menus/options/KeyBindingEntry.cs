using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>One row of the key bindings: an action's name and its key; submit or a click asks for a new key.</summary>
public sealed class KeyBindingEntry : Selectable
{
    public string ActionName = string.Empty;

    public Label? KeyText;

    public KeyBindingsPanel? Panel;

    public void ShowKey(string key)
    {
        if (KeyText is not null)
            KeyText.Text = key;
    }

    public void ShowWaiting()
    {
        if (KeyText is not null)
            KeyText.Text = "...";
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (WidgetRules.SubmitCameFromMouse)
            return;
        Panel?.Listen(this);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Engine.Input.MouseButton.Left && IsInteractable())
            Panel?.Listen(this);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable())
            WidgetRules.SelectOnHover(this);
    }
}
