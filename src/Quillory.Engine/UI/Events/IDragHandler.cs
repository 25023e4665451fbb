namespace Quillory.Engine.UI;

/// <summary>Receives a press that moved past the drag threshold; the nearest one above the hit takes it.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData) { }

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData) { }
}
