namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the press moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
