using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// Runs an engine without a window, for tests and tools: frames are stepped by hand on the
/// engine's own clock, pointer presses are injected at screen pixels (origin top-left), sounds
/// are recorded, and the data folder is a fresh temporary folder unless one is given
/// (a temporary one is deleted on dispose).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;
    private readonly bool _ownsDataFolder;

    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, string? resourceRoot = null, string? dataFolder = null)
    {
        _ownsDataFolder = dataFolder is null;
        dataFolder ??= Path.Combine(Path.GetTempPath(), "tubeworks-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Engine = new GameEngine(resourceRoot, dataFolder);
        Engine.Log.EchoToConsole = false;
        Audio = new RecordingAudioBackend(Engine);
        Engine.Audio.Backend = Audio;
        SetScreenSize(screenWidth, screenHeight);
    }

    public GameEngine Engine { get; }
    public RecordingAudioBackend Audio { get; }
    public string DataFolder => Engine.DataFolder!;
    public IReadOnlyList<string> LogLines => Engine.Log.Lines;

    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }

    /// <summary>Sets the screen size; the safe area and native size follow.</summary>
    public void SetScreenSize(int width, int height)
    {
        Engine.Screen.SetSize(width, height);
        Engine.Screen.SafeArea = new Rect(0, 0, width, height);
        Engine.Screen.NativeWidth = width;
        Engine.Screen.NativeHeight = height;
    }

    /// <summary>Registers a scene and loads it at once.</summary>
    public Scene LoadScene(string name, Action<GameEngine, Scene> build)
    {
        int index = Engine.Scenes.IndexOf(name);
        if (index < 0) index = Engine.Scenes.Register(name, build);
        Engine.Scenes.LoadScene(index);
        return Engine.Scenes.ActiveScene;
    }

    public void Step(float dt = DefaultFrameTime) => Engine.Step(dt);

    public void StepFrames(int frames, float dt = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time went by.</summary>
    public void StepSeconds(float seconds, float dt = DefaultFrameTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(dt);
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(Math.Max(0, frames), dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f, float dt = DefaultFrameTime)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Step(dt);
        }
        return condition();
    }

    public void PressAt(float x, float y) => Engine.Input.FeedPointerDown(new Vector2(x, y));
    public void MoveTo(float x, float y) => Engine.Input.FeedPointerMove(new Vector2(x, y));
    public void ReleaseAt(float x, float y) => Engine.Input.FeedPointerUp(new Vector2(x, y));

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(float x, float y, float dt = DefaultFrameTime)
    {
        PressAt(x, y);
        Step(dt);
        ReleaseAt(x, y);
        Step(dt);
    }

    /// <summary>Taps the screen point over a world position, through the main camera.</summary>
    public void TapWorld(Vector3 world, float dt = DefaultFrameTime)
    {
        var cam = Engine.MainCamera ?? throw new InvalidOperationException("no camera in the scene");
        var p = cam.WorldToScreenPoint(world);
        Tap(p.X, p.Y, dt);
    }

    public void KeyDown(string key) => Engine.Input.FeedKeyDown(key);
    public void KeyUp(string key) => Engine.Input.FeedKeyUp(key);

    /// <summary>Key down for one frame, then up.</summary>
    public void PressKey(string key, float dt = DefaultFrameTime)
    {
        KeyDown(key);
        Step(dt);
        KeyUp(key);
        Step(dt);
    }

    public void Dispose()
    {
        Engine.Log.SetLogFile(null);
        if (!_ownsDataFolder) return;
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
