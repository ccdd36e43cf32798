namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the pointer moved over this object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
