namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the pointer moved during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
