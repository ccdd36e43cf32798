namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the drag ended with the release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
