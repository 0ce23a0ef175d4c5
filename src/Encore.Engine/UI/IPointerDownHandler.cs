namespace Encore.Engine.UI;

/// <summary>Receives the press on its UI element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
