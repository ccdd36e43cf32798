using Tubeworks.Engine;

namespace Tubeworks.Game.App;

/// <summary>
/// The player's settings beyond the settings window's switches: volumes, display, motion and
/// contrast, kept in prefs.json under the names below. One table lists every setting with its
/// kind, its default and the values it may take; reading the store checks each row on its own,
/// so a damaged value (wrong type, out of range) goes back to its default with one warning while
/// every other setting, and every other key of the file, stays as it was.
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
    public static readonly string[] DisplayModes = ["windowed", "borderless", "fullscreen"];
    /// <summary>Frames a second the loop may run at with v-sync off; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    private enum Kind { Int, Bool, Text }

    private readonly record struct Row(string Key, Kind Kind, int IntDefault, string TextDefault, Func<int, bool>? IntAllowed, string[]? Texts);

    private static readonly Row[] Rows =
    [
        new(MusicVolumeKey, Kind.Int, 60, "", IsVolume, null),
        new(EffectsVolumeKey, Kind.Int, 100, "", IsVolume, null),
        new(DisplayModeKey, Kind.Text, 0, "windowed", null, DisplayModes),
        new(VSyncKey, Kind.Bool, 1, "", null, null),
        new(FrameCapKey, Kind.Int, 60, "", v => Array.IndexOf(FrameCaps, v) >= 0, null),
        new(ReducedMotionKey, Kind.Bool, 0, "", null, null),
        new(HighContrastKey, Kind.Bool, 0, "", null, null),
    ];

    private static bool IsVolume(int v) => v is >= 0 and <= 100 && v % VolumeStep == 0;

    private readonly Prefs _prefs;

    /// <summary>Raised after any setting changed, with its key.</summary>
    public event Action<string>? Changed;

    public GameSettings(Prefs prefs, EngineLog log)
    {
        _prefs = prefs;
        Repair(log);
    }

    private void Repair(EngineLog log)
    {
        foreach (var row in Rows)
        {
            if (!_prefs.HasKey(row.Key) || Valid(row)) continue;
            var shown = row.Kind == Kind.Text ? $"\"{row.TextDefault}\"" : row.Kind == Kind.Bool ? (row.IntDefault != 0 ? "on" : "off") : row.IntDefault.ToString(System.Globalization.CultureInfo.InvariantCulture);
            log.Warning($"prefs.json: {row.Key} has a value of the wrong type or out of range; using its default {shown}");
            if (row.Kind == Kind.Text) _prefs.SetString(row.Key, row.TextDefault);
            else _prefs.SetInt(row.Key, row.IntDefault);
        }
    }

    // The store keeps ints, floats and strings apart: a value under the right key but of another
    // kind reads as the sentinel default.
    private bool Valid(Row row)
    {
        if (row.Kind == Kind.Text)
        {
            const string none = "\0";
            var s = _prefs.GetString(row.Key, none);
            return s != none && Array.IndexOf(row.Texts!, s) >= 0;
        }
        var v = _prefs.GetInt(row.Key, int.MinValue);
        if (v == int.MinValue) return false;
        return row.Kind == Kind.Bool ? v is 0 or 1 : row.IntAllowed!(v);
    }

    private static Row RowOf(string key) => Array.Find(Rows, r => r.Key == key);

    private int Int(string key) => _prefs.GetInt(key, RowOf(key).IntDefault);

    private void SetInt(string key, int value)
    {
        if (_prefs.HasKey(key) && _prefs.GetInt(key, int.MinValue) == value) return;
        _prefs.SetInt(key, value);
        Changed?.Invoke(key);
    }

    /// <summary>0–100 in steps of 5.</summary>
    public int MusicVolume
    {
        get => Int(MusicVolumeKey);
        set => SetInt(MusicVolumeKey, SnapVolume(value));
    }

    /// <summary>0–100 in steps of 5.</summary>
    public int EffectsVolume
    {
        get => Int(EffectsVolumeKey);
        set => SetInt(EffectsVolumeKey, SnapVolume(value));
    }

    public static int SnapVolume(int v) => Math.Clamp((int)MathF.Round(v / (float)VolumeStep) * VolumeStep, 0, 100);

    /// <summary>windowed, borderless or fullscreen.</summary>
    public string DisplayMode
    {
        get => _prefs.GetString(DisplayModeKey, DisplayModes[0]);
        set
        {
            if (Array.IndexOf(DisplayModes, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not a display mode");
            if (_prefs.HasKey(DisplayModeKey) && DisplayMode == value) return;
            _prefs.SetString(DisplayModeKey, value);
            Changed?.Invoke(DisplayModeKey);
        }
    }

    public bool VSync
    {
        get => Int(VSyncKey) != 0;
        set => SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>One of <see cref="FrameCaps"/>; 0 is unlimited. Counts only with v-sync off.</summary>
    public int FrameCap
    {
        get => Int(FrameCapKey);
        set
        {
            if (Array.IndexOf(FrameCaps, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not a frame cap");
            SetInt(FrameCapKey, value);
        }
    }

    public bool ReducedMotion
    {
        get => Int(ReducedMotionKey) != 0;
        set => SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    public bool HighContrast
    {
        get => Int(HighContrastKey) != 0;
        set => SetInt(HighContrastKey, value ? 1 : 0);
    }
}
