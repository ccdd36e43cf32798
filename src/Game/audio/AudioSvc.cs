using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Platform.Haptics;

namespace Tubeworks.Game.Audio;

/// <summary>
/// Plays every sound of the game and gates vibration. Sounds are clips named after their file
/// under "ResAudios/". User-interface sounds share one output (a new one cuts the last off);
/// sounds of scene objects play on the object's own output, at most once per interval for each
/// kind of sound. The music is the engine's one looping stream; it ducks under the win sound. The
/// three switches live for the run only: every start begins with all on, and sound off silences
/// the music too. The music and effects volumes come from the player's settings and follow them
/// at once. Each clip that starts playing writes one log line, "audio: play NAME on OBJECT",
/// which the end-to-end tests read.
/// </summary>
public sealed class AudioSvc : Behaviour
{
    public const string AudioFolder = "ResAudios/";

    private bool isOpenAudio = true;
    private bool isOpenMusic = true;
    private bool isOpenShake = true;

    /// <summary>How long the music stays low under the win sound, and how low.</summary>
    public const float DuckSeconds = 2.0f;
    public const float DuckLevel = 0.3f;
    private const float DuckRecovery = 0.6f;

    private int musicVolume = 60;
    private int effectsVolume = 100;
    private float duckLeft;
    private float duckFactor = 1f;
    private GameSettings? settings;

    /// <summary>User-interface sound output; made as a child "UiAudio" on first use when the
    /// scene gives none.</summary>
    public AudioSource? UiAudio;

    /// <summary>Per sound kind, the game time left before that kind may sound again.</summary>
    private readonly Dictionary<string, float> intervalDict = new();

    // Reused every frame so the cool-down tick allocates nothing.
    private readonly List<string> _cooling = new();

    private IHaptics? _haptics;

    public bool IsOpenAudio => isOpenAudio;

    public bool IsOpenMusic => isOpenMusic;

    public bool IsOpenShake => isOpenShake;

    /// <summary>Where vibration goes; a screen shake on this object unless set otherwise.</summary>
    public IHaptics Haptics
    {
        get => _haptics ??= GameObject.GetComponent<IHaptics>() ?? GameObject.AddComponent<ScreenShakeHaptics>();
        set => _haptics = value;
    }

    /// <summary>0–100, as set in the settings.</summary>
    public int MusicVolume => musicVolume;

    /// <summary>0–100, as set in the settings.</summary>
    public int EffectsVolume => effectsVolume;

    /// <summary>Takes the volumes from the player's settings (when the game has them) and follows their changes.</summary>
    public void InitSvc() => UseSettings(GameRoot.Settings);

    public void UseSettings(GameSettings? s)
    {
        if (settings is not null) settings.Changed -= SettingChanged;
        settings = s;
        if (s is null) return;
        s.Changed += SettingChanged;
        SettingChanged(GameSettings.MusicVolumeKey);
        SettingChanged(GameSettings.EffectsVolumeKey);
    }

    private void SettingChanged(string key)
    {
        if (settings is not { } s) return;
        if (key == GameSettings.MusicVolumeKey) SetMusicVolume(s.MusicVolume);
        else if (key == GameSettings.EffectsVolumeKey) SetEffectsVolume(s.EffectsVolume);
    }

    public void SetMusicVolume(int volume)
    {
        musicVolume = Math.Clamp(volume, 0, 100);
        PushMusicVolume();
    }

    public void SetEffectsVolume(int volume)
    {
        effectsVolume = Math.Clamp(volume, 0, 100);
        UiOutput.Volume = effectsVolume / 100f;
    }

    public void SetAudio(bool open)
    {
        isOpenAudio = open;
        UiOutput.Mute = !open;
        PushMusicVolume();
    }

    public void SetMusic(bool open)
    {
        isOpenMusic = open;
        PushMusicVolume();
    }

    private void PushMusicVolume()
        => Engine.Audio.Music.Volume = isOpenAudio && isOpenMusic ? musicVolume / 100f * duckFactor : 0f;

    public void SetShake(bool open) => isOpenShake = open;

    // The desktop's vibration is a screen shake: none for a player who asked for less motion.
    public void ShakeLow()
    {
        if (!isOpenShake || GameRoot.ReducedMotion) return;
        Haptics.ImpactUltraLight();
        Engine.Log.Info("haptics: light");
    }

    public void ShakeMedium()
    {
        if (!isOpenShake || GameRoot.ReducedMotion) return;
        Haptics.ImpactMedium();
        Engine.Log.Info("haptics: medium");
    }

    /// <summary>Plays a user-interface sound by name; with sound off, nothing.</summary>
    public void PlayUiAudio(string name)
    {
        if (!isOpenAudio) return;
        PlayUiAudio(LoadClip(name));
    }

    public void PlayUiAudio(AudioClip? clip)
    {
        if (!isOpenAudio) return;
        var ui = UiOutput;
        ui.Stop();
        ui.Clip = clip;
        if (clip is null) return;
        ui.Play();
        Played(ui, clip);
        if (clip.Path == AudioFolder + PathDefine.WinMusic) Duck();
    }

    /// <summary>Lowers the music for the length of the win sound; it comes back up gently after.</summary>
    private void Duck()
    {
        duckLeft = DuckSeconds;
        duckFactor = DuckLevel;
        PushMusicVolume();
    }

    /// <summary>
    /// Streams the music <paramref name="name"/> in a loop unless it already plays. It starts even
    /// with the music or all sound switched off (silently), so switching back on needs no restart.
    /// </summary>
    public void PlayBgAudio(string name)
    {
        var music = Engine.Audio.Music;
        if (music.Current is { } now && now.Path == AudioFolder + name) return;
        var clip = LoadClip(name);
        if (clip is null)
        {
            music.Stop();
            return;
        }
        PushMusicVolume();
        if (music.Play(clip)) Engine.Log.Info($"audio: play {name} on Music");
    }

    /// <summary>
    /// Plays <paramref name="name"/> on the audio output of <paramref name="tf"/>'s object (adding
    /// one that does not play by itself), unless sound is off or the kind <paramref name="type"/>
    /// sounded less than its interval ago. An interval of 0 never refuses.
    /// </summary>
    public void PlayAudioByAuSource(Transform? tf, string name, string type, float interval)
    {
        if (!isOpenAudio) return;
        if (intervalDict.TryGetValue(type, out var left))
        {
            if (left > 0f) return;
            intervalDict[type] = interval;
        }
        else
        {
            intervalDict.Add(type, interval);
        }
        // A ball may be destroyed with its tube while its landing is still queued.
        if (tf is null || tf.GameObject.IsDestroyed) return;
        var go = tf.GameObject;
        var source = go.GetComponent<AudioSource>();
        if (source is null)
        {
            source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        source.Clip = LoadClip(name);
        if (source.Clip is null) return;
        source.Volume = effectsVolume / 100f;
        source.Play();
        Played(source, source.Clip);
    }

    /// <summary>The game time left before <paramref name="type"/> may sound again; 0 when it may.</summary>
    public float CoolDownOf(string type) => intervalDict.TryGetValue(type, out var v) ? v : 0f;

    protected override void Update()
    {
        TickDuck();
        if (intervalDict.Count == 0) return;
        _cooling.Clear();
        foreach (var (type, left) in intervalDict)
            if (left > 0f) _cooling.Add(type);
        var dt = Engine.Time.DeltaTime;
        foreach (var type in _cooling)
        {
            var v = intervalDict[type] - dt;
            intervalDict[type] = v < 0f ? 0f : v;
        }
    }

    // On the unscaled clock: the win window may stop game time, the win sound plays on regardless.
    private void TickDuck()
    {
        if (duckFactor >= 1f) return;
        var dt = Engine.Time.UnscaledDeltaTime;
        if (duckLeft > 0f) duckLeft -= dt;
        else duckFactor = Math.Min(1f, duckFactor + dt * (1f - DuckLevel) / DuckRecovery);
        PushMusicVolume();
    }

    protected override void OnDestroy() => UseSettings(null);

    private AudioSource UiOutput => UiAudio ??= MakeOutput("UiAudio");

    private AudioSource MakeOutput(string name)
    {
        var go = new GameObject(Engine, name, Transform);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    // Sounds come through the resource service's clip cache like every other asset; a service
    // built on its own (tests, tools) goes straight to the engine's resources.
    private AudioClip? LoadClip(string name)
    {
        var res = GameRoot.ResSvc;
        return res != null ? res.LoadAudioClip(AudioFolder + name, true) : Engine.Resources.LoadAudioClip(AudioFolder + name);
    }

    private void Played(AudioSource source, AudioClip clip)
    {
        var name = clip.Path.StartsWith(AudioFolder, StringComparison.Ordinal) ? clip.Path[AudioFolder.Length..] : clip.Path;
        Engine.Log.Info($"audio: play {name} on {source.GameObject.Name}");
    }
}
