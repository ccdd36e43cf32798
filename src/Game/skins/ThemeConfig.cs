using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The theme catalogue ("config/ThemeConfig"): every tube skin, background and ball set with its
/// pictures. Load it as a data asset, then call <see cref="BindSprites"/> once so the entries
/// carry sprites rather than paths:
/// <code>
/// var config = resSvc.LoadConfig&lt;ThemeConfig&gt;(PathDefine.ThemeConfig);
/// config?.BindSprites(path =&gt; engine.Resources.LoadSprite(path));
/// </code>
/// Ids are compared exactly (case-sensitive). The current-skin properties follow the save
/// service's current ids at every read.
/// </summary>
public sealed class ThemeConfig
{
    public int ADCoins;
    public int ADSeconds;
    public List<ConduitConfig> conduits = new();
    public List<BackgroundConfig> backgrounds = new();
    public List<ColorConfig> colors = new();

    /// <summary>All entries, tube skins first, then backgrounds, then ball sets; filled at the
    /// first id lookup when absent or empty.</summary>
    public List<ThemeBaseConfig>? theme_configs;

    private bool _bound;

    /// <summary>Every entry in catalogue order.</summary>
    public IEnumerable<ThemeBaseConfig> AllEntries() =>
        conduits.Cast<ThemeBaseConfig>().Concat(backgrounds).Concat(colors);

    /// <summary>
    /// Turns every picture path into a sprite through <paramref name="load"/>. Runs once; a second
    /// call (the engine hands out the same cached asset) does nothing and reports nothing.
    /// Returns the paths that gave no sprite.
    /// </summary>
    public List<string> BindSprites(Func<string, Sprite?> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        var missing = new List<string>();
        if (_bound) return missing;
        _bound = true;
        foreach (var entry in AllEntries()) entry.BindSprites(load, missing);
        return missing;
    }

    public ConduitConfig? GetConduitByID(string? id) => conduits.Find(c => c.id == id);

    public BackgroundConfig? GetBackgroundByID(string? id) => backgrounds.Find(b => b.id == id);

    public ColorConfig? GetColorByID(string? id) => colors.Find(c => c.id == id);

    public ThemeBaseConfig? GetThemeConfigByID(string? id)
    {
        theme_configs ??= new List<ThemeBaseConfig>();
        if (theme_configs.Count == 0) theme_configs.AddRange(AllEntries());
        return theme_configs.Find(t => t.id == id);
    }

    public ConduitConfig? CurrentConduit => GetConduitByID(Save?.CurrentTubeId);

    public BackgroundConfig? CurrentBackground => GetBackgroundByID(Save?.CurrentBgId);

    public ColorConfig? CurrentBall => GetColorByID(Save?.CurrentBallId);

    /// <summary>The sprite of colour index <paramref name="index"/> + 1 in the current ball set;
    /// none when there is no current set or the index is outside it.</summary>
    public Sprite? GetBallSkin(int index)
    {
        var set = CurrentBall;
        return set is not null && index >= 0 && index < set.colors.Count ? set.colors[index] : null;
    }

    private static SaveSvc? Save => GameRoot.SaveSvc;
}
