using System.Numerics;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// Design pixels: the screen the game is laid out for, origin top-left. A portrait screen is the
/// 1080 × 1920 design mapped onto the real one axis by axis; a landscape screen keeps the 1920
/// height and is as wide as its proportions make it (a 16:9 window is about 3413 × 1920), with
/// the same scale on both axes. Scripts tap in it and dumps report in it, so both stay the same
/// whatever the window size.
/// </summary>
public static class DesignSpace
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>The screen's width in design pixels: 1080 in portrait, more in landscape.</summary>
    public static float WidthOf(Screen screen) =>
        screen.IsLandscape ? Height * screen.Width / Math.Max(1, screen.Height) : Width;

    public static Vector2 ToScreen(Screen screen, Vector2 design)
    {
        float w = WidthOf(screen);
        return new(design.X * screen.Width / w, design.Y * screen.Height / Height);
    }

    public static Rect ToDesign(Screen screen, Rect r)
    {
        float sx = WidthOf(screen) / Math.Max(1, screen.Width), sy = Height / Math.Max(1, screen.Height);
        return new Rect(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);
    }
}
