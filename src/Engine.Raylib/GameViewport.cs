namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Where the game's screen sits in the window, in framebuffer pixels. The game is laid out for a
/// 9:16 phone: a window at least that tall gives the game all of it, a wider portrait one shows
/// the game at 9:16 centred, with the background carried out to the sides. A landscape window
/// (wider than tall) is the game's screen whole: the game lays itself out across the width.
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 1920;

    /// <param name="landscape">The scene lays itself out on landscape screens too; without it every window shows the 9:16 column.</param>
    public static GameViewport Fit(int windowWidth, int windowHeight, bool landscape = true)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (landscape && w > h) return new GameViewport(0, 0, w, h);
        int gw = Math.Min(w, (int)MathF.Round(h * (float)DesignWidth / DesignHeight));
        return new GameViewport((w - gw) / 2, 0, Math.Max(1, gw), h);
    }

    public bool HasSideBars(int windowWidth) => Width < windowWidth;
}
