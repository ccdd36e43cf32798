using Tubeworks.Engine;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.App;

/// <summary>The game's preferences in prefs.json, one row each; a new preference is one more row (and its place in <see cref="All"/>).</summary>
public static class GamePrefs
{
    /// <summary>1 when balls carry a symbol beside their colour.</summary>
    public static readonly PrefMember<int> SymbolsOnBalls = PrefRow.Int(SkinSys.SymbolsPref, 0, min: 0, max: 1);

    /// <summary>The game clock at the last level start or end, for the analytics' time on a level.</summary>
    public static readonly PrefMember<float> Playtime = PrefRow.Float(VaroGA.PlaytimeKey, 0f, min: 0f);

    /// <summary>The music's and the effects' volume, 0–100 in steps of 5.</summary>
    public static readonly PrefMember<int> MusicVolume = PrefRow.OneOf(GameSettings.MusicVolumeKey, 60, GameSettings.Volumes);

    public static readonly PrefMember<int> EffectsVolume = PrefRow.OneOf(GameSettings.EffectsVolumeKey, 100, GameSettings.Volumes);

    public static readonly PrefMember<string> DisplayMode = PrefRow.OneOf(GameSettings.DisplayModeKey, "windowed", GameSettings.DisplayModes);

    /// <summary>1 when the window waits for the screen's refresh.</summary>
    public static readonly PrefMember<int> VSync = PrefRow.Int(GameSettings.VSyncKey, 1, min: 0, max: 1);

    /// <summary>Frames a second with v-sync off; 0 is unlimited.</summary>
    public static readonly PrefMember<int> FrameCap = PrefRow.OneOf(GameSettings.FrameCapKey, 60, GameSettings.FrameCaps);

    public static readonly PrefMember<int> ReducedMotion = PrefRow.Int(GameSettings.ReducedMotionKey, 0, min: 0, max: 1);

    public static readonly PrefMember<int> HighContrast = PrefRow.Int(GameSettings.HighContrastKey, 0, min: 0, max: 1);

    public static readonly PrefRow[] All = [SymbolsOnBalls, Playtime, MusicVolume, EffectsVolume, DisplayMode, VSync, FrameCap, ReducedMotion, HighContrast];
}
