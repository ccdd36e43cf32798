namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The size of the first window. A window the player sized before is opened at that size again
/// (kept inside the screen's work area). Otherwise a landscape screen gets a landscape window of
/// the screen's own proportions, four fifths of the work area's width (the game lays itself out
/// wide there), and a portrait screen the largest 9:16 window that fits the work area, at most
/// 540 × 960. Raylib does not tell the work area, so it is the monitor less a tenth of its
/// height (at least 80 pixels) for the task bar and the window's title bar.
/// </summary>
public static class WindowPlacement
{
    public const int MaxWidth = 540;
    public const int MaxHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>Prefs keys of the remembered window size.</summary>
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";

    public static (int Width, int Height) WorkArea(int monitorWidth, int monitorHeight)
    {
        int reserve = Math.Max(80, monitorHeight / 10);
        return (Math.Max(MinWidth, monitorWidth), Math.Max(MinHeight, monitorHeight - reserve));
    }

    /// <summary>The first window on a monitor of this size with this work area.</summary>
    public static (int Width, int Height) FirstSize(int monitorWidth, int monitorHeight, int workWidth, int workHeight)
    {
        if (monitorWidth <= monitorHeight) return FirstSize(workWidth, workHeight);
        int w = workWidth * 4 / 5;
        int h = (int)((long)w * monitorHeight / monitorWidth);
        // On a short screen the task bar's share of the height is larger: there the height decides.
        int maxH = workHeight * 9 / 10;
        if (h > maxH)
        {
            h = maxH;
            w = (int)((long)h * monitorWidth / monitorHeight);
        }
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>The largest 9:16 size inside the work area, never more than 540 × 960.</summary>
    public static (int Width, int Height) FirstSize(int workWidth, int workHeight)
    {
        int h = Math.Min(MaxHeight, Math.Min(workHeight, (int)(workWidth * 16L / 9)));
        h = Math.Max(MinHeight, h - h % 16);
        return (h * 9 / 16, h);
    }

    /// <summary>A remembered size, shrunk into the work area where the screen is smaller now; null when there is none.</summary>
    public static (int Width, int Height)? Remembered(int width, int height, int workWidth, int workHeight)
    {
        if (width <= 0 || height <= 0) return null;
        return (Math.Clamp(width, MinWidth, Math.Max(MinWidth, workWidth)), Math.Clamp(height, MinHeight, Math.Max(MinHeight, workHeight)));
    }
}
