namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the pointer that pressed this object was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
