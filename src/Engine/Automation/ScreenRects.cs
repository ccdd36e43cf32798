/*
 * Picks one source for the rectangle in a fixed order: UI rectangle, then sprite, then box
 * collider. The last two are world shapes, so their four corners are projected through the main
 * camera and boxed by Bounds; without a camera they give null.
 */
using System.Numerics;

namespace Tubeworks.Engine.Automation;

/// <summary>Where an object shows on screen: the bounding box of its UI rectangle, its sprite or its collider, in screen pixels.</summary>
public static class ScreenRects
{
    public static Rect? Of(GameObject go)
    {
        // A UI object ends here even without a canvas, so its sprite or collider is not tried.
        if (go.GetComponent<UI.RectTransform>() is { } ui) return ui.Canvas is null ? null : ui.GetScreenRect();
        Camera? cam = go.Engine.MainCamera;
        if (cam is null) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        SpriteRenderer? sr = go.GetComponent<SpriteRenderer>();
        if (sr?.Sprite is not null)
        {
            Vector4 b = sr.LocalBounds;
            corners[0] = new Vector3(b.X, b.Y, 0);
            corners[1] = new Vector3(b.Z, b.Y, 0);
            corners[2] = new Vector3(b.Z, b.W, 0);
            corners[3] = new Vector3(b.X, b.W, 0);
            // All four are transformed because under rotation any corner can become the extreme
            // one.
            for (int i = 0; i < 4; i++) corners[i] = go.Transform.TransformPoint(corners[i]);
            return Bounds(cam, corners);
        }
        BoxCollider2D? box = go.GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.GetWorldCorners(corners);
            return Bounds(cam, corners);
        }
        return null;
    }

    private static Rect Bounds(Camera cam, ReadOnlySpan<Vector3> world)
    {
        // Starts inverted so the first corner replaces both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector3 w in world)
        {
            Vector3 s = cam.WorldToScreenPoint(w);
            var p = new Vector2(s.X, s.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
