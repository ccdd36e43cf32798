using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// An orthographic camera looking along +z from its object's position; <see cref="OrthographicSize"/>
/// is half the visible height in world units. Screen points are in pixels with the origin at the
/// top-left corner and y downwards (world y points up); a screen point's z is the distance from the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    internal override void OnAttached() => Engine.RegisterCamera(this);

    internal override void NotifyDestroyed()
    {
        Engine.UnregisterCamera(this);
        base.NotifyDestroyed();
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Engine.Screen.Height);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Engine.Screen;
        var cam = Transform.Position;
        float ppu = screen.Height / (2f * OrthographicSize);
        return new Vector3(
            screen.Width / 2f + (world.X - cam.X) * ppu,
            screen.Height / 2f - (world.Y - cam.Y) * ppu,
            world.Z - cam.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = Engine.Screen;
        var cam = Transform.Position;
        float upp = 2f * OrthographicSize / Math.Max(1, screen.Height);
        return new Vector3(
            cam.X + (screenPoint.X - screen.Width / 2f) * upp,
            cam.Y - (screenPoint.Y - screen.Height / 2f) * upp,
            cam.Z + screenPoint.Z);
    }

    /// <summary>The world → screen mapping as a matrix (row vectors, z kept as distance from the camera).</summary>
    public Matrix4x4 WorldToScreenMatrix()
    {
        var screen = Engine.Screen;
        var cam = Transform.Position;
        float ppu = screen.Height / (2f * OrthographicSize);
        return new Matrix4x4(
            ppu, 0, 0, 0,
            0, -ppu, 0, 0,
            0, 0, 1, 0,
            screen.Width / 2f - cam.X * ppu, screen.Height / 2f + cam.Y * ppu, -cam.Z, 1);
    }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Engine.Screen.Width / Math.Max(1, Engine.Screen.Height);
}
