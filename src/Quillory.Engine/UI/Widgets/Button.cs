namespace Quillory.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> on a left click or a submit while interactable.</summary>
public class Button : Selectable
{
    public UISignal OnClick { get; } = new();

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Input.MouseButton.Left)
            Press();
    }

    public override void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }
}
