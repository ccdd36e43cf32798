namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the pointer went down on this object or a child without its own press handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
