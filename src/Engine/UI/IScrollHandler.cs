namespace Tubeworks.Engine.UI;

/// <summary>Receives a UI event when the wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
