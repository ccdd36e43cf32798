namespace Tubeworks.Engine;

/// <summary>Plays sounds for <see cref="AudioSource"/>s. A backend without a device stays silent, never throws.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Volume or mute of a playing source changed (effective volume, 0 when muted).</summary>
    void SetVolume(AudioSource source, float volume);
    /// <summary>Global pause of all game sound, the music included.</summary>
    void SetPaused(bool paused);
    /// <summary>Streams <paramref name="clip"/> as the looping music, replacing any; false with the
    /// reason when the file cannot be streamed.</summary>
    bool TryPlayMusic(AudioClip clip, float volume, out string? why);
    void StopMusic();
    void SetMusicVolume(float volume);
}
