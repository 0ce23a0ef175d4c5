namespace Encore.Engine.UI;

/// <summary>Receives a release over the element that was pressed, unless another element took over the drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
