using Tubeworks.Engine;

namespace Tubeworks.Game.App;

/// <summary>
/// The player's settings beyond the settings window's switches: volumes, display, motion and
/// contrast. Each is a row of <see cref="GamePrefs"/> in prefs.json, so a damaged stored value
/// reads as its default (and is dropped with the store's one log line) while the others stay.
/// Parts that follow a setting (the sound, the window) listen to <see cref="Changed"/>.
/// </summary>
public sealed class GameSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string DisplayModeKey = "displayMode";
    public const string VSyncKey = "vsync";
    public const string FrameCapKey = "frameCap";
    public const string ReducedMotionKey = "reducedMotion";
    public const string HighContrastKey = "highContrast";

    public const int VolumeStep = 5;
    public static readonly int[] Volumes = [.. Enumerable.Range(0, 100 / VolumeStep + 1).Select(i => i * VolumeStep)];
    public static readonly string[] DisplayModes = ["windowed", "borderless", "fullscreen"];
    /// <summary>Frames a second the loop may run at with v-sync off; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    private readonly Prefs _prefs;

    /// <summary>Raised after a setting changed, with its key.</summary>
    public event Action<string>? Changed;

    public GameSettings(Prefs prefs)
    {
        _prefs = prefs;
        prefs.Declare(GamePrefs.All);
    }

    private void Set<T>(PrefMember<T> row, T value) where T : notnull
    {
        if (_prefs.HasKey(row.Key) && EqualityComparer<T>.Default.Equals(_prefs.Get(row), value)) return;
        _prefs.Set(row, value);
        Changed?.Invoke(row.Key);
    }

    /// <summary>0–100 in steps of 5; other values are snapped into that.</summary>
    public int MusicVolume
    {
        get => _prefs.Get(GamePrefs.MusicVolume);
        set => Set(GamePrefs.MusicVolume, SnapVolume(value));
    }

    /// <summary>0–100 in steps of 5; other values are snapped into that.</summary>
    public int EffectsVolume
    {
        get => _prefs.Get(GamePrefs.EffectsVolume);
        set => Set(GamePrefs.EffectsVolume, SnapVolume(value));
    }

    public static int SnapVolume(int v) => Math.Clamp((int)MathF.Round(v / (float)VolumeStep) * VolumeStep, 0, 100);

    /// <summary>windowed, borderless or fullscreen.</summary>
    public string DisplayMode
    {
        get => _prefs.Get(GamePrefs.DisplayMode);
        set => Set(GamePrefs.DisplayMode, value);
    }

    public bool VSync
    {
        get => _prefs.Get(GamePrefs.VSync) != 0;
        set => Set(GamePrefs.VSync, value ? 1 : 0);
    }

    /// <summary>One of <see cref="FrameCaps"/>; 0 is unlimited. Counts only with v-sync off.</summary>
    public int FrameCap
    {
        get => _prefs.Get(GamePrefs.FrameCap);
        set => Set(GamePrefs.FrameCap, value);
    }

    public bool ReducedMotion
    {
        get => _prefs.Get(GamePrefs.ReducedMotion) != 0;
        set => Set(GamePrefs.ReducedMotion, value ? 1 : 0);
    }

    /// <summary>Keeps the engine's tweens calm while <see cref="ReducedMotion"/> is on, from now on.</summary>
    public void CalmTweens(TweenManager tweens)
    {
        tweens.ReducedMotion = ReducedMotion;
        Changed += key =>
        {
            if (key == ReducedMotionKey) tweens.ReducedMotion = ReducedMotion;
        };
    }

    public bool HighContrast
    {
        get => _prefs.Get(GamePrefs.HighContrast) != 0;
        set => Set(GamePrefs.HighContrast, value ? 1 : 0);
    }
}
