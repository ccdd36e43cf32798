using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// A rectangle in the object's local space (size and offset, world units) that receives pointer
/// presses: the topmost collider under the pointer gets <see cref="Behaviour.OnPointerDown"/> on
/// its object's behaviours. Topmost: higher sorting order of the object's sprite, then nearer the
/// camera (smaller z), then later in the hierarchy.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    internal override void OnAttached() => Engine.RegisterCollider(this);

    internal override void NotifyDestroyed()
    {
        Engine.UnregisterCollider(this);
        base.NotifyDestroyed();
    }

    /// <summary>True when a world point lies inside the box (rotation and scale of the object included).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        var d = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(d.X) <= Size.X / 2f && MathF.Abs(d.Y) <= Size.Y / 2f;
    }

    /// <summary>The four world corners, counter-clockwise from bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var h = Size / 2f;
        corners[0] = Transform.TransformPoint(new Vector3(Offset.X - h.X, Offset.Y - h.Y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(Offset.X + h.X, Offset.Y - h.Y, 0));
        corners[2] = Transform.TransformPoint(new Vector3(Offset.X + h.X, Offset.Y + h.Y, 0));
        corners[3] = Transform.TransformPoint(new Vector3(Offset.X - h.X, Offset.Y + h.Y, 0));
    }
}
