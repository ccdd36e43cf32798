namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when a press landed that may become a drag of this object.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
