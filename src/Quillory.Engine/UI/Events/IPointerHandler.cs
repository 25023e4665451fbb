namespace Quillory.Engine.UI;

/// <summary>Pointer calls for a component on an object a pointer can hit; each has an empty default.</summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEventData eventData) { }

    void OnPointerExit(PointerEventData eventData) { }

    void OnPointerDown(PointerEventData eventData) { }

    void OnPointerUp(PointerEventData eventData) { }

    void OnPointerClick(PointerEventData eventData) { }
}
