namespace Encore.Engine.UI;

/// <summary>
/// Receives the drag of a press that began on it: begin once the pointer moved more than
/// 10 pixels from the press point, then one drag event per frame in which it moves (the event's
/// delta is that frame's movement in screen pixels), then end on release.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);

    void OnBeginDrag(PointerEventData eventData)
    {
    }

    void OnEndDrag(PointerEventData eventData)
    {
    }
}
