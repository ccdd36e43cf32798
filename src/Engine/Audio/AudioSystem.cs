namespace Tubeworks.Engine;

/// <summary>The engine's audio: the backend the host sets, and the global pause.</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;
    private IAudioBackend _backend;
    private bool _paused;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        _backend = new RecordingAudioBackend(engine);
        Music = new MusicChannel(this, engine.Log);
    }

    /// <summary>The background music stream.</summary>
    public MusicChannel Music { get; }

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new RecordingAudioBackend(_engine);
            // Music asked for before the host set its backend starts again on the new one.
            if (Music.Current is { } clip)
            {
                Music.Stop();
                Music.Play(clip);
            }
        }
    }

    /// <summary>Pauses every sound (a full-screen advertisement does this).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Safe(() => _backend.SetPaused(value));
        }
    }

    internal void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { _engine.Log.Error($"audio: {e.Message}"); }
    }
}
