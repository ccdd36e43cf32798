namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the pointer left this object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
