using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>The anchored-rectangle arithmetic, free of scene objects so it can be checked on its own.</summary>
public static class UiLayout
{
    /// <summary>Size of a rectangle whose anchors stretch over part of its parent.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
        => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>A rectangle of the given size around its pivot, in its own space (y up).</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot)
        => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>
    /// The anchors' reference point in the parent's space (relative to the parent's pivot): the
    /// point of the anchor rectangle at the child's pivot fraction. The anchored position is the
    /// child pivot's offset from here.
    /// </summary>
    public static Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var parentMin = -parentPivot * parentSize;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentMin + anchor * parentSize;
    }

    /// <summary>
    /// The child's rectangle in the parent's space (relative to the parent's pivot), ignoring the
    /// child's own rotation and scale.
    /// </summary>
    public static Rect RectInParent(Vector2 parentSize, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = Size(parentSize, anchorMin, anchorMax, sizeDelta);
        var pivotPos = AnchorReference(parentSize, parentPivot, anchorMin, anchorMax, pivot) + anchoredPosition;
        return new Rect(pivotPos.X - pivot.X * size.X, pivotPos.Y - pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Maps a world point back into an object's local plane through its 2D part of the matrix.
    /// False when the object is collapsed (a zero scale, or turned edge-on), which hides it from
    /// the pointer.
    /// </summary>
    public static bool TryWorldToLocal(in Matrix4x4 m, Vector2 world, out Vector2 local)
    {
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22;
        float det = a * d - b * c;
        float scale = MathF.Max(MathF.Max(MathF.Abs(a), MathF.Abs(b)), MathF.Max(MathF.Abs(c), MathF.Abs(d)));
        if (MathF.Abs(det) <= 1e-6f * MathF.Max(scale * scale, 1e-12f) || float.IsNaN(det))
        {
            local = default;
            return false;
        }
        float px = world.X - m.M41, py = world.Y - m.M42;
        // Row vectors: world = local.x * (a, b) + local.y * (c, d) + translation.
        local = new Vector2((px * d - py * c) / det, (py * a - px * b) / det);
        return true;
    }
}
