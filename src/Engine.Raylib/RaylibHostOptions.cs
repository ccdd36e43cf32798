namespace Tubeworks.Engine.RaylibBackend;

public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Tubeworks";
    /// <summary>The window's size; without one the window opens at the remembered size or the largest 9:16 that fits the screen.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>The windowed size the player left the window at last time (0 × 0 or null: none); <see cref="Width"/> goes before it.</summary>
    public (int Width, int Height)? RememberedSize { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The display mode the player chose last time; <see cref="Fullscreen"/> (the command line's) goes before it.</summary>
    public DisplayMode DisplayMode { get; init; }
    /// <summary>A landscape window is the game's screen whole (the game lays itself out for it); off, every window shows a 9:16 column.</summary>
    public bool Landscape { get; init; } = true;
    /// <summary>The TrueType font for the game's text; null (or a file that does not load) uses the system's.</summary>
    public string? FontFile { get; init; }
    /// <summary>
    /// Picture files the first frame draws, in the order it draws them: decoded while the window
    /// opens instead of in that frame. Only a head start: a picture left out is loaded when drawn.
    /// </summary>
    public IReadOnlyList<string> FirstPictures { get; init; } = [];
    /// <summary>A PNG shown as the window's icon (title bar, task bar), or null for the system's default.</summary>
    public string? IconFile { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Step every frame by exactly this many seconds instead of the measured time (scripts use it, so runs repeat).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// With <see cref="FixedFrameTime"/>: hold each frame to that time on the wall clock as well, so a
    /// script's seconds are real seconds where the machine keeps up (what a recording of the sound needs).
    /// Otherwise fixed frames run as fast as they can be drawn.
    /// </summary>
    public bool PaceFixedFrames { get; init; }
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
    /// <summary>
    /// The window cannot open (its OpenGL 3.3 context refused), found out inside Raylib's window
    /// creation, which would crash if it went on: called there on the window's thread with the
    /// reason for the player, it tells whoever must know and returns the exit code; the process
    /// then ends at once with it, without returning. Null: the reason on standard error, code 3.
    /// </summary>
    public Func<string, int>? WindowRefused { get; init; }
    /// <summary>
    /// Asked once the window is made, before it is shown (it opens hidden), on the window's
    /// thread: false closes it again unseen (the window's constructor then throws
    /// <see cref="OperationCanceledException"/>). What the start-up checks meanwhile is waited for here.
    /// </summary>
    public Func<bool>? Admit { get; init; }
    /// <summary>Called once, right after the first frame is on the screen.</summary>
    public Action? FirstFrameDrawn { get; init; }
    /// <summary>Raylib's own diagnostics on standard output.</summary>
    public bool VerboseBackendLog { get; init; }
}
