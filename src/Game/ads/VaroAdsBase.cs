using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Ads;

/// <summary>
/// Holds the ad settings asset for whoever asks (the ad manager, the loading screen). The asset
/// comes from the built-in resources of the engine the game runs on, bound with
/// <see cref="Use"/>; it is loaded on first read, and a missing asset is looked for again at the
/// next read.
/// </summary>
public sealed class VaroAdsBase : Behaviour
{
    public const string SettingPath = "Varo/AdsSetting";

    private static GameEngine? _engine;
    private static AdsInfoSetting? _setting;
    private static bool? _pcEdition;

    /// <summary>The settings asset, or none when it is absent or unreadable.</summary>
    public static AdsInfoSetting? Setting
    {
        get
        {
            if (_setting is null) Init();
            return _setting;
        }
        set
        {
            _setting = value;
            _pcEdition = null;
        }
    }

    /// <summary>
    /// Whether this is the PC edition (<see cref="AdsInfoSetting.pcEdition"/>): taken from the
    /// asset at the first question and kept, so the layout and the ad manager never disagree
    /// within a run. Without the asset, the standard edition.
    /// </summary>
    public static bool IsPcEdition => _pcEdition ??= Setting?.pcEdition ?? false;

    /// <summary>Makes <paramref name="engine"/>'s resources the place the asset is loaded from.</summary>
    public static void Use(GameEngine engine)
    {
        if (ReferenceEquals(_engine, engine)) return;
        _engine = engine;
        _setting = null;
        _pcEdition = null;
    }

    /// <summary>Loads the settings asset and holds it; on a failure nothing is held.</summary>
    public static void Init()
    {
        var engine = _engine;
        if (engine is null) return;
        try
        {
            string? text = engine.Resources.LoadText(SettingPath);
            _setting = text is null ? null : JsonSerializer.Deserialize(text, GameJsonContext.Default.AdsInfoSetting);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            engine.Log.Info("Error Varo Setting" + e.Message);
            _setting = null;
        }
    }
}
