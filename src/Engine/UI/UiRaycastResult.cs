namespace Tubeworks.Engine.UI;

/// <summary>One UI element under the pointer; <see cref="Depth"/> grows with draw order inside its canvas.</summary>
public readonly record struct UiRaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int Depth);
