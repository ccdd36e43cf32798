/*
 * Logs each start as an AudioPlay and keeps a separate set of looping sources. Stop and IsPlaying
 * work on that set alone, so the log still holds sounds that were stopped.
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
    /// Empties the log only; looping sources still count as playing.
    /// </summary>
    public void Clear() => _plays.Clear();

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        // The frame is recorded as 0 when no engine was given.
        _plays.Add(new AudioPlay(source.GameObject.Name, clip.Path, volume, loop, false, _engine?.Time.FrameCount ?? 0));
        // Nothing here would mark a non-looping sound as finished, so IsPlaying reports loops
        // only.
        if (loop) _playing.Add(source);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        => _plays.Add(new AudioPlay(source.GameObject.Name, clip.Path, volume, false, true, _engine?.Time.FrameCount ?? 0));

    public void Stop(AudioSource source) => _playing.Remove(source);
    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
    public void SetVolume(AudioSource source, float volume) { }
    public void SetPaused(bool paused) => Paused = paused;
}
