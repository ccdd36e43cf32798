namespace Tubeworks.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed record DesktopOptions
{
    public string DataDir { get; init; } = "";
    public string? ScriptPath { get; init; }
    /// <summary>The scene the script waits for before its first command.</summary>
    public string? WaitScene { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>From --vsync; null follows the player's setting (on until they change it).</summary>
    public bool? VSync { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>From --size; null lets the window fit the screen (or take the size it had last time).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Dev { get; init; }

    /// <summary>A script's frames are paced at their own rate instead of run as fast as they can be drawn.</summary>
    public bool RealTime { get; init; }
    /// <summary>Print how long the first frame took and the peak memory by then.</summary>
    public bool ReportStart { get; init; }
    /// <summary>Print the start-up timings once the main scene is up.</summary>
    public bool Timings { get; init; }
    public string Ads { get; init; } = "fill";
    /// <summary>From --daily: the date whose daily board is played first.</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>From --play-code: the share code whose board is played first.</summary>
    public string? PlayCode { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}
