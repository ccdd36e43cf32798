namespace Tubeworks.Engine;

/// <summary>
/// The engine clock. Scaled ("game") time is the sum of frame durations times <see cref="TimeScale"/>
/// and stands still at time scale 0; unscaled time always runs.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>Multiplier applied to frame time for everything on the game clock.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled duration of this frame (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    private float _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the engine started.</summary>
    public float GameTime { get; private set; }

    /// <summary>
    /// The calendar: the wall clock in UTC, for what goes by the date (the daily board). Tests and
    /// scripts replace it to be at any date; nothing on the frame clock reads it.
    /// </summary>
    public Func<DateTime> UtcClock { get; set; } = () => DateTime.UtcNow;

    /// <summary>Today's date in UTC, from <see cref="UtcClock"/>.</summary>
    public DateOnly UtcToday => DateOnly.FromDateTime(UtcClock());

    /// <summary>Unscaled time since the engine started, as fed by the host's frame times.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real time since start, in the host's frame times (the engine's only clock).</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>The fixed step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this counts as this long, so a stall does not fast-forward the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Upper bound on fixed steps in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 20;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        if (dt > MaximumDeltaTime) dt = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        _deltaTime = dt * _timeScale;
        GameTime += _deltaTime;
    }
}
