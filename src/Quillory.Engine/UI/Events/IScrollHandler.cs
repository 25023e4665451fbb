namespace Quillory.Engine.UI;

/// <summary>Receives the mouse wheel over it; the nearest one above the hit takes it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
