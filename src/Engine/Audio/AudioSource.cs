/*
 * Turns clip, volume, mute and loop settings into calls on the engine's audio backend, each
 * wrapped in Safe so that an exception is logged instead of reaching the caller. Starting a sound
 * needs an active, enabled source, while volume and mute changes are pushed at once. Disabling the
 * source stops it.
 */
namespace Tubeworks.Engine;

/// <summary>A sound output on an object: a clip, volume, mute and loop, played through the engine's audio backend.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Push();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Push();
        }
    }

    public bool IsPlaying
    {
        get
        {
            bool playing = false;
            // The result stays false if the backend throws, because Safe swallows the exception.
            Engine.Audio.Safe(() => playing = Engine.Audio.Backend.IsPlaying(this));
            return playing;
        }
    }

    /// <summary>
    /// Muting leaves the stored volume alone, so unmuting restores it.
    /// </summary>
    private float Effective => _mute ? 0f : _volume;

    private bool _autoPlayed;

    protected internal override void OnEnable()
    {
        if (!PlayOnAwake || _autoPlayed) return;
        // Set even when Clip is null, so re-enabling never starts the sound again.
        _autoPlayed = true;
        Play();
    }

    /// <summary>Plays the clip from the start; a source that is disabled or on an inactive object stays silent.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            if (IsAttached) Engine.Log.Warning($"cannot play '{clip.Path}': the audio source on '{GameObject.Name}' is disabled");
            return;
        }
        Engine.Audio.Safe(() => Engine.Audio.Backend.Play(this, clip, Effective, Loop));
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            if (IsAttached) Engine.Log.Warning($"cannot play '{clip.Path}': the audio source on '{GameObject.Name}' is disabled");
            return;
        }
        // The scale can only lower the volume: 0.5 with a scale of 2 still plays at 0.5.
        Engine.Audio.Safe(() => Engine.Audio.Backend.PlayOneShot(this, clip, Effective * Math.Clamp(volumeScale, 0f, 1f)));
    }

    public void Stop() => Engine.Audio.Safe(() => Engine.Audio.Backend.Stop(this));

    private void Push()
    {
        // Before attachment the value is only stored; the next Play reads it.
        if (IsAttached && !IsDestroyed) Engine.Audio.Safe(() => Engine.Audio.Backend.SetVolume(this, Effective));
    }

    protected internal override void OnDisable() => Stop();
}
