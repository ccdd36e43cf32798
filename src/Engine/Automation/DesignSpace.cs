using System.Numerics;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// Design pixels: the 1080 × 1920 screen the game is laid out for, origin top-left, mapped onto
/// the game's actual screen axis by axis. Scripts tap in it and dumps report in it, so both stay
/// the same whatever the window size.
/// </summary>
public static class DesignSpace
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public static Vector2 ToScreen(Screen screen, Vector2 design) =>
        new(design.X * screen.Width / Width, design.Y * screen.Height / Height);

    public static Rect ToDesign(Screen screen, Rect r)
    {
        float sx = Width / Math.Max(1, screen.Width), sy = Height / Math.Max(1, screen.Height);
        return new Rect(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);
    }
}
