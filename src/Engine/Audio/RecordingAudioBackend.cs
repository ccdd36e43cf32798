/*
 * Stands in for a sound device by keeping state in memory. Each start of a sound or of music
 * appends an entry to one list, in call order, while looping sources, the current music and the
 * pause flag are tracked apart from it. AudioSystem creates one whenever no other backend is set.
 */
namespace Tubeworks.Engine;

/// <summary>The headless audio backend: plays nothing, remembers what would have played.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly GameEngine? _engine;
    private readonly List<AudioPlay> _plays = new();
    private readonly HashSet<AudioSource> _playing = new();

    public RecordingAudioBackend(GameEngine? engine = null) => _engine = engine;

    public IReadOnlyList<AudioPlay> Plays => _plays;
    public bool Paused { get; private set; }

    /// <summary>
    /// Empties the log only: looping sources, music and the pause flag stay as they were.
    /// </summary>
    public void Clear() => _plays.Clear();

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        // Without an engine to ask, the frame is recorded as 0.
        _plays.Add(new AudioPlay(source.GameObject.Name, clip.Path, volume, loop, false, _engine?.Time.FrameCount ?? 0));
        // Nothing here tells when a sound would end, so only loops count as playing, until Stop.
        if (loop) _playing.Add(source);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        => _plays.Add(new AudioPlay(source.GameObject.Name, clip.Path, volume, false, true, _engine?.Time.FrameCount ?? 0));

    public void Stop(AudioSource source) => _playing.Remove(source);
    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
    public void SetVolume(AudioSource source, float volume) { }
    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>The music being streamed, null when none.</summary>
    public AudioClip? Music { get; private set; }
    public float MusicVolume { get; private set; }

    /// <summary>Like a real stream, a clip without a file cannot play.</summary>
    public bool TryPlayMusic(AudioClip clip, float volume, out string? why)
    {
        // A refusal returns before any state changes, and MusicChannel then won't try that path
        // again.
        if (clip.FilePath is null || !File.Exists(clip.FilePath))
        {
            why = "no such file";
            return false;
        }
        why = null;
        Music = clip;
        MusicVolume = volume;
        // Music has no source object, so the fixed name "Music" fills that field.
        _plays.Add(new AudioPlay("Music", clip.Path, volume, true, false, _engine?.Time.FrameCount ?? 0));
        return true;
    }

    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;
}
