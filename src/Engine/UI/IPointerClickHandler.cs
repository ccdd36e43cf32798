namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when pressed and released on this object without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
