namespace Tubeworks.Engine.UI;

/// <summary>
/// Clips the object's descendants to its rectangle (on screen, as its bounding box), for drawing
/// and for raycasts: a scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => UiObjects.EnsureRect(GameObject);
}
