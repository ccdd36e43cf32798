using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Sound through Raylib's mixer. Each clip is decoded once (WAV or OGG, from the resource file);
/// each audio source plays through its own alias of it, so sources that share a clip keep their own
/// volume and stop independently. Looping sources are restarted when they end. The music is one
/// stream read from its file a little at a time; Raylib wraps it to its first frame within the
/// same buffer, so it loops without a gap. Without an audio device every call does nothing.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip Clip = null!;
        public bool Loop;
        /// <summary>
        /// What the game asked for, not what the mixer reports: it stays true through a pause, and
        /// Update clears it once a sound that doesn't loop has ended.
        /// </summary>
        public bool Playing;
    }

    private readonly bool _enabled;
    private readonly EngineLog _log;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Sound> _oneShots = new();
    private readonly List<AudioSource> _scratch = new();
    private bool _paused;
    private bool _gamePaused;
    private bool _windowPaused;
    private Music _music;
    private bool _hasMusic;

    /// <summary>
    /// Frames in each half of the music's stream buffer, which is refilled once a frame. Raylib's
    /// own choice is a thirtieth of a second of the device's rate: for our 16 kHz loops about a
    /// tenth of a second, which one slow frame (a window built on a busy machine) outlasts, and the
    /// music stutters. Half a second covers any frame the game has; volume and pause act on the
    /// mix, not on what is buffered, so they still take effect at once.
    /// </summary>
    private const int MusicBufferFrames = 8192;

    public RaylibAudioBackend(bool enabled, EngineLog log)
    {
        _enabled = enabled;
        _log = log;
    }

    /// <summary>
    /// Looks first at the handle stored on the clip, then in the path cache, and only then decodes.
    /// Two clips with the same path therefore share one decoded sound.
    /// </summary>
    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (!_enabled) return false;
        if (clip.BackendHandle is Sound s)
        {
            sound = s;
            return true;
        }
        string? file = clip.FilePath;
        if (file is null || _failed.Contains(file)) return false;
        if (!_sounds.TryGetValue(file, out sound))
        {
            sound = File.Exists(file) ? Raylib.LoadSound(file) : default;
            // A missing file and one that cannot be decoded both end up here with zero frames.
            if (sound.FrameCount == 0)
            {
                _failed.Add(file);
                _log.Warning($"cannot load sound {file}");
                return false;
            }
            _sounds[file] = sound;
        }
        clip.BackendHandle = sound;
        return true;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!TryGetSound(clip, out Sound sound)) return;
        // The same clip on the same source reuses its alias and starts it again; a different clip
        // releases the old alias first.
        if (!_voices.TryGetValue(source, out Voice? v) || !ReferenceEquals(v.Clip, clip))
        {
            if (v is not null) Release(v);
            v = new Voice { Alias = Raylib.LoadSoundAlias(sound), Clip = clip };
            _voices[source] = v;
        }
        v.Loop = loop;
        v.Playing = true;
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.PlaySound(v.Alias);
        // Started and then paused, so that Apply can resume it when the pause lifts.
        if (_paused) Raylib.PauseSound(v.Alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!TryGetSound(clip, out Sound sound)) return;
        Sound alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        if (_paused) Raylib.PauseSound(alias);
        _oneShots.Add(alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out Voice? v)) return;
        // Cleared so that Update doesn't take the stopped sound for an ended loop and restart it.
        // The voice stays for the next Play.
        v.Playing = false;
        Raylib.StopSound(v.Alias);
    }

    public bool IsPlaying(AudioSource source) => _voices.TryGetValue(source, out Voice? v) && v.Playing;

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out Voice? v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public bool TryPlayMusic(AudioClip clip, float volume, out string? why)
    {
        StopMusic();
        why = null;
        string? file = clip.FilePath;
        if (file is null || !File.Exists(file))
        {
            why = "no such file";
            return false;
        }
        // Like every other sound without a device: it "plays", silently; the missing device was said once.
        if (!_enabled) return true;
        Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        Music music = Raylib.LoadMusicStream(file);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsMusicValid(music))
        {
            // Raylib has already let go of what it opened.
            why = "not a sound file Raylib can stream";
            return false;
        }
        music.Looping = true;
        _music = music;
        _hasMusic = true;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.PlayMusicStream(_music);
        if (_paused) Raylib.PauseMusicStream(_music);
        return true;
    }

    public void StopMusic()
    {
        if (!_hasMusic) return;
        _hasMusic = false;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _music = default;
    }

    public void SetMusicVolume(float volume)
    {
        if (_hasMusic) Raylib.SetMusicVolume(_music, volume);
    }

    /// <summary>The game's global sound pause (a full-screen advertisement sets it).</summary>
    public void SetPaused(bool paused)
    {
        _gamePaused = paused;
        Apply(_gamePaused || _windowPaused);
    }

    /// <summary>The application's pause (a minimised window); sound stays paused while either pause holds.</summary>
    public bool WindowPaused
    {
        get => _windowPaused;
        set
        {
            _windowPaused = value;
            Apply(_gamePaused || _windowPaused);
        }
    }

    private void Apply(bool paused)
    {
        if (_paused == paused || !_enabled) return;
        _paused = paused;
        if (_hasMusic)
        {
            if (paused) Raylib.PauseMusicStream(_music);
            else Raylib.ResumeMusicStream(_music);
        }
        foreach (Voice v in _voices.Values)
        {
            if (!v.Playing) continue;
            if (paused) Raylib.PauseSound(v.Alias);
            else Raylib.ResumeSound(v.Alias);
        }
        foreach (Sound s in _oneShots)
        {
            if (paused) Raylib.PauseSound(s);
            else Raylib.ResumeSound(s);
        }
    }

    /// <summary>Once a frame: restarts loops, notices sounds that ended, frees what is no longer used.</summary>
    public void Update()
    {
        if (!_enabled || _paused) return;
        if (_hasMusic) Raylib.UpdateMusicStream(_music);
        _scratch.Clear();
        foreach (var (source, v) in _voices)
        {
            if (source.IsDestroyed)
            {
                _scratch.Add(source);
                continue;
            }
            if (v.Playing && !Raylib.IsSoundPlaying(v.Alias))
            {
                if (v.Loop) Raylib.PlaySound(v.Alias);
                else v.Playing = false;
            }
        }
        foreach (AudioSource s in _scratch)
        {
            Release(_voices[s]);
            _voices.Remove(s);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    private static void Release(Voice v)
    {
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Dispose()
    {
        if (!_enabled) return;
        StopMusic();
        foreach (Voice v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (Sound s in _oneShots) Raylib.UnloadSoundAlias(s);
        _oneShots.Clear();
        foreach (Sound s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
    }
}
