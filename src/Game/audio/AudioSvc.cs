using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Platform.Haptics;

namespace Tubeworks.Game.Audio;

/// <summary>
/// Plays every sound of the game and gates vibration. Sounds are clips named after their file
/// under "ResAudios/". User-interface sounds share one output (a new one cuts the last off);
/// sounds of scene objects play on the object's own output, at most once per interval for each
/// kind of sound. The three switches live for the run only: every start begins with all on.
/// Each clip that starts playing writes one log line, "audio: play NAME on OBJECT", which the
/// end-to-end tests read.
/// </summary>
public sealed class AudioSvc : Behaviour
{
    public const string AudioFolder = "ResAudios/";

    private bool isOpenAudio = true;
    private bool isOpenMusic = true;
    private bool isOpenShake = true;

    /// <summary>Background music output; made as a child "BgAudio" on first use when the scene
    /// gives none.</summary>
    public AudioSource? BgAudio;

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

    public void InitSvc() { }

    public void SetAudio(bool open)
    {
        isOpenAudio = open;
        UiOutput.Mute = !open;
    }

    public void SetMusic(bool open)
    {
        isOpenMusic = open;
        var bg = BgOutput;
        if (!open)
        {
            bg.Mute = true;
            return;
        }
        bg.Mute = false;
        if (bg.Clip is not null)
        {
            bg.Play();
            Played(bg, bg.Clip);
        }
    }

    public void SetShake(bool open) => isOpenShake = open;

    public void ShakeLow()
    {
        if (!isOpenShake) return;
        Haptics.ImpactUltraLight();
        Engine.Log.Info("haptics: light");
    }

    public void ShakeMedium()
    {
        if (!isOpenShake) return;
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
    }

    /// <summary>Starts the music <paramref name="name"/> unless it is already the music set.</summary>
    public void PlayBgAudio(string name)
    {
        if (!isOpenMusic) return;
        var bg = BgOutput;
        if (bg.Clip is not null && bg.Clip.Path == AudioFolder + name) return;
        bg.Stop();
        bg.Loop = true;
        bg.Clip = LoadClip(name);
        if (bg.Clip is null) return;
        bg.Play();
        Played(bg, bg.Clip);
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
        source.Play();
        Played(source, source.Clip);
    }

    /// <summary>The game time left before <paramref name="type"/> may sound again; 0 when it may.</summary>
    public float CoolDownOf(string type) => intervalDict.TryGetValue(type, out var v) ? v : 0f;

    protected override void Update()
    {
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

    private AudioSource UiOutput => UiAudio ??= MakeOutput("UiAudio");

    private AudioSource BgOutput => BgAudio ??= MakeOutput("BgAudio");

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
