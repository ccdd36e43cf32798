namespace Tubeworks.Engine.RaylibBackend;

public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Tubeworks";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Step every frame by exactly this many seconds instead of the measured time (scripts use it, so runs repeat).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
    /// <summary>Raylib's own diagnostics on standard output.</summary>
    public bool VerboseBackendLog { get; init; }
}
