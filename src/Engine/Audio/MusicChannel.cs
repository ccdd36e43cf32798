namespace Tubeworks.Engine;

/// <summary>
/// The one music stream of the game: a clip streamed in a loop by the backend (never decoded
/// whole), its volume, and whether it is playing. Starting the clip that already plays changes
/// nothing, so scenes may ask for their music every time they open. A clip the backend cannot
/// stream leaves the game without music and says why in one log line, once per clip; the global
/// pause of <see cref="AudioSystem.Paused"/> holds the music too.
/// </summary>
public sealed class MusicChannel
{
    private readonly AudioSystem _audio;
    private readonly EngineLog _log;
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private float _volume = 1f;

    internal MusicChannel(AudioSystem audio, EngineLog log)
    {
        _audio = audio;
        _log = log;
    }

    /// <summary>The clip being streamed; null when there is no music.</summary>
    public AudioClip? Current { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (Current is not null) _audio.Safe(() => _audio.Backend.SetMusicVolume(v));
        }
    }

    /// <summary>Streams <paramref name="clip"/> in a loop; false (and no music) when it cannot be streamed.</summary>
    public bool Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (ReferenceEquals(Current, clip)) return true;
        Stop();
        if (_failed.Contains(clip.Path)) return false;
        string? why = "the audio backend failed";
        var ok = false;
        _audio.Safe(() => ok = _audio.Backend.TryPlayMusic(clip, _volume, out why));
        if (!ok)
        {
            _failed.Add(clip.Path);
            _log.Warning($"music: cannot stream '{clip.Path}' ({why}): the game goes on without music");
            return false;
        }
        Current = clip;
        return true;
    }

    public void Stop()
    {
        if (Current is null) return;
        Current = null;
        _audio.Safe(() => _audio.Backend.StopMusic());
    }
}
