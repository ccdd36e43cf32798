using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The theme catalogue ("config/ThemeConfig"): every tube skin, background and ball set with its
/// pictures. Load it as a data asset, then call <see cref="BindSprites"/> once so the entries
/// carry sprites rather than paths:
/// <code>
/// var config = resSvc.LoadConfig(PathDefine.ThemeConfig, GameJsonContext.Default.ThemeConfig);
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

    /// <summary>
    /// Makes a catalogue read from a damaged file safe to walk: absent lists become empty, entries
    /// that are absent or have no id are dropped, and a starting skin the file lacks (or a
    /// starting ball set without a picture for every colour) is taken from
    /// <see cref="StartingSkins"/>. Returns what was wrong, empty for a sound catalogue.
    /// </summary>
    public List<string> Repair()
    {
        var problems = new List<string>();
        conduits = Sound(conduits, nameof(conduits), problems);
        backgrounds = Sound(backgrounds, nameof(backgrounds), problems);
        colors = Sound(colors, nameof(colors), problems);
        foreach (var set in colors) set.colorPaths ??= new List<string>();
        var start = StartingSkins();
        if (GetConduitByID(SaveData.DefaultTubeId) is null)
        {
            problems.Add($"it has no tube skin {SaveData.DefaultTubeId}");
            conduits.Insert(0, start.conduits[0]);
        }
        if (GetBackgroundByID(SaveData.DefaultBgId) is null)
        {
            problems.Add($"it has no background {SaveData.DefaultBgId}");
            backgrounds.Insert(0, start.backgrounds[0]);
        }
        if (GetColorByID(SaveData.DefaultBallId) is not { } ball || ball.colorPaths.Count < StartingBallColours)
        {
            problems.Add($"it has no ball set {SaveData.DefaultBallId} with {StartingBallColours} colours");
            colors.RemoveAll(c => c.id == SaveData.DefaultBallId);
            colors.Insert(0, start.colors[0]);
        }
        if (problems.Count > 0) theme_configs = null;
        return problems;
    }

    /// <summary>Colours every level may use, so pictures every ball set must have.</summary>
    public const int StartingBallColours = 12;

    /// <summary>
    /// The three skins every player starts with, as the art tool draws them: what the game shows
    /// when its catalogue is missing or damaged, so the board is never blank.
    /// </summary>
    public static ThemeConfig StartingSkins()
    {
        string tube = SaveData.DefaultTubeId, bg = SaveData.DefaultBgId, ball = SaveData.DefaultBallId;
        var config = new ThemeConfig { ADCoins = 50, ADSeconds = 30 };
        config.conduits.Add(new ConduitConfig
        {
            id = tube,
            thumbnailPath = "Sprites/Thumbs/" + tube,
            frontSpritePath = $"Sprites/Tubes/{tube}/front",
            maskSpritePath = $"Sprites/Tubes/{tube}/mask",
            TopBorderHeight = 28.12f,
            BottomBorderHeight = 54.69f,
            BottomBorderOffset = 17.6f,
            Height = 476,
            Width = 128,
            XCurveKeys = [[0, 0, 1, 1], [1, 1, 1, 1]],
            WaterPercent = 0.9076f,
            BorderColorHex = "#E8F6FFFF",
        });
        config.backgrounds.Add(new BackgroundConfig
        {
            id = bg,
            thumbnailPath = "Sprites/Thumbs/" + bg,
            spritePath = "Sprites/Backgrounds/" + bg,
            imgType = "Simple",
        });
        var set = new ColorConfig { id = ball, thumbnailPath = "Sprites/Thumbs/" + ball };
        for (int k = 1; k <= StartingBallColours; k++) set.colorPaths.Add($"Sprites/Balls/{ball}/{k}");
        config.colors.Add(set);
        return config;
    }

    private static List<T> Sound<T>(List<T>? list, string name, List<string> problems) where T : ThemeBaseConfig
    {
        if (list is null)
        {
            problems.Add($"its list \"{name}\" is missing");
            return new List<T>();
        }
        int dropped = list.RemoveAll(e => e is null || string.IsNullOrEmpty(e.id));
        if (dropped > 0) problems.Add($"{dropped} entries of \"{name}\" have no id");
        return list;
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
