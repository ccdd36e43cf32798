using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>
/// Keeps the look of the game in step with the player's skins: after every level load and at
/// every change of a current skin it dresses the board's balls and tubes and the background.
/// It also answers which skins the player will reach next by playing on.
/// </summary>
public sealed class SkinSys : SystemBase
{
    private ThemeConfig? _themeConfig;
    private List<ThemeData>? _themeDatas;

    /// <summary>The image that shows the current background; set by the scene.</summary>
    public Image? Bg;

    /// <summary>The theme catalogue, loaded at start-up.</summary>
    public ThemeConfig? themeConfig => _themeConfig;

    /// <summary>The theme table's rows in table order: the resource service's own list.</summary>
    public List<ThemeData>? themeDatas => _themeDatas;

    public override void InitSys()
    {
        base.InitSys();
        var res = resSvc;
        _themeConfig = res?.LoadConfig(PathDefine.ThemeConfig, GameJsonContext.Default.ThemeConfig);
        // A damaged catalogue must not leave a blank board: the starting skins stand in, and the
        // player is told the game's data wants reinstalling.
        string? damage = null;
        if (_themeConfig is null)
        {
            damage = "it is missing or is not a catalogue";
            _themeConfig = ThemeConfig.StartingSkins();
        }
        else if (_themeConfig.Repair() is { Count: > 0 } problems)
        {
            damage = string.Join("; ", problems);
        }
        var missing = _themeConfig.BindSprites(path => res?.LoadSprite(path, true));
        if (missing.Count > 0)
        {
            Engine.Log.Error($"The theme catalogue names pictures that are missing: {string.Join(", ", missing)}");
            damage ??= "pictures it names are missing";
        }
        if (damage is not null)
        {
            Engine.Log.Error($"The theme catalogue \"{PathDefine.ThemeConfig}\" is damaged ({damage}); the starting skins stand in where it fails");
            // Windows register after the systems: the notice goes up on the first frame.
            Engine.MainThread.Post(() => windMgr?.GetWind<DynamicWind>()?.ShowNotice($"Some game data is damaged ({PathDefine.ThemeConfig}). Please reinstall the game."));
        }
        _themeDatas = res?.GetThemeDatas();

        var save = saveSvc;
        if (save is not null)
        {
            RepairCurrentSkins(save, _themeConfig);
            save.CurrentBallUpdate += SetBallSkin;
            save.CurrentBgUpdate += SetBgSkin;
            save.CurrentTubeUpdate += SetTubeSkin;
        }
        var levelSys = GameRoot.LevelSys;
        if (levelSys is not null) levelSys.LevelLoadCompleted += SetAllSkin;
        // The background shows from the first frame, also behind the start screen before any level.
        SetBgSkin();
    }

    /// <summary>A current skin the catalogue does not know would hide the balls or the tubes: it goes back to the starting skin of its kind.</summary>
    private static void RepairCurrentSkins(SaveSvc save, ThemeConfig config)
    {
        if (config.GetConduitByID(save.CurrentTubeId) is null)
            save.RepairValue(Unknown(nameof(SaveData.CurrentTubeId), save.CurrentTubeId, SaveData.DefaultTubeId), () => save.CurrentTubeId = SaveData.DefaultTubeId);
        if (config.GetColorByID(save.CurrentBallId) is null)
            save.RepairValue(Unknown(nameof(SaveData.CurrentBallId), save.CurrentBallId, SaveData.DefaultBallId), () => save.CurrentBallId = SaveData.DefaultBallId);
        if (config.GetBackgroundByID(save.CurrentBgId) is null)
            save.RepairValue(Unknown(nameof(SaveData.CurrentBgId), save.CurrentBgId, SaveData.DefaultBgId), () => save.CurrentBgId = SaveData.DefaultBgId);
    }

    private static string Unknown(string member, string id, string starting)
        => $"has {member} \"{id}\", which the theme catalogue does not know; it was set to {starting}";

    public void SetAllSkin()
    {
        SetBallSkin();
        SetBgSkin();
        SetTubeSkin();
    }

    /// <summary>The preference (prefs.json) that keeps the symbols switch between runs.</summary>
    public const string SymbolsPref = "symbols_on_balls";

    /// <summary>The ball set whose balls carry their symbols already; the switch adds none over it.</summary>
    public const string SymbolBallSet = "BALL_2";

    /// <summary>The settings switch "Symbols on balls": each colour's symbol on the balls of any ball set.</summary>
    public bool ShowSymbols => Engine.Prefs.Get(GamePrefs.SymbolsOnBalls) != 0;

    public void SetShowSymbols(bool show)
    {
        Engine.Prefs.Set(GamePrefs.SymbolsOnBalls, show ? 1 : 0);
        SetBallSkin();
    }

    /// <summary>Gives every ball of the board the current ball set (and the symbols, when they are switched on).</summary>
    public void SetBallSkin()
    {
        var ball = _themeConfig?.CurrentBall;
        if (ball is not null) Board?.SetBallSkin(ball);
        Board?.SetBallSymbols(ShowSymbols && ball?.id != SymbolBallSet);
        Board?.SetBallOutlines(GameRoot.Settings?.HighContrast == true);
    }

    /// <summary>Gives every tube of the board the current tube skin and lays the board out again.</summary>
    public void SetTubeSkin()
    {
        var conduit = _themeConfig?.CurrentConduit;
        if (conduit is not null) Board?.SetTubeSkin(conduit);
    }

    /// <summary>Dresses one tube (the board's extra tube) in the current tube skin and lays the board out again.</summary>
    public void SetTubeSkin(Tube tube)
    {
        var conduit = _themeConfig?.CurrentConduit;
        if (conduit is not null) tube.SetSkin(conduit);
        Board?.UpdateTubePos();
    }

    private static Level? Board => GameRoot.LevelSys?.level;

    /// <summary>The background's tint in high contrast.</summary>
    public static readonly Color HighContrastBackdrop = new(0.3f, 0.3f, 0.34f, 1f);

    /// <summary>Shows the current background's picture in its draw mode.</summary>
    public void SetBgSkin()
    {
        var background = _themeConfig?.CurrentBackground;
        if (background is null || Bg is null) return;
        Bg.Sprite = background.sprite;
        // High contrast dims the picture, so tubes, balls and the HUD stand out against it.
        Bg.Color = GameRoot.Settings?.HighContrast == true ? HighContrastBackdrop : Color.White;
        if (Enum.TryParse<ImageType>(background.imgType, ignoreCase: false, out var type)) Bg.Type = type;
        else Engine.Log.Error($"Background {background.id} has an unknown draw mode \"{background.imgType}\"");
    }

    /// <summary>
    /// The next skins to be reached by playing on, at most one of each kind, in <paramref name="num"/>
    /// slots. Only the <paramref name="num"/> soonest unowned level skins are looked at; a slot
    /// whose candidate is of a kind already taken, or for which no candidate is left, stays empty
    /// (no id). Skins that unlock at the same level keep the table's order.
    /// </summary>
    public ThemeData[] GetSoonRewardDiffType(int num)
    {
        var result = new ThemeData[Math.Max(num, 0)];
        for (int i = 0; i < result.Length; i++) result[i] = new ThemeData();
        var rows = _themeDatas;
        var save = saveSvc;
        if (rows is null || save is null) return result;

        int current = save.CurrentLevelNum;
        // OrderBy is a stable sort: rows of one level stay in table order.
        var candidates = rows
            .Where(row => row.Level >= current && !save.IsUnlockSkin(row.ID ?? ""))
            .OrderBy(row => row.Level)
            .ToList();

        var taken = new List<ThemeType>(3);
        for (int i = 0; i < result.Length && i < candidates.Count; i++)
        {
            var row = candidates[i];
            var kind = KindOf(row.ID);
            if (taken.Contains(kind)) continue;
            result[i] = row;
            taken.Add(kind);
        }
        return result;
    }

    /// <summary>Makes <paramref name="id"/> the current skin of its kind; the save service's event re-dresses the game.</summary>
    public static void PutOn(Progress.SaveSvc save, ThemeType kind, string id)
    {
        switch (kind)
        {
            case ThemeType.Conduit: save.CurrentTubeId = id; break;
            case ThemeType.Background: save.CurrentBgId = id; break;
            case ThemeType.Color: save.CurrentBallId = id; break;
        }
    }

    /// <summary>The kind of a skin id: "TUBE" before "BALL", anything else a background.</summary>
    public static ThemeType KindOf(string? id)
    {
        if (id is null) return ThemeType.Background;
        if (id.Contains("TUBE", StringComparison.Ordinal)) return ThemeType.Conduit;
        if (id.Contains("BALL", StringComparison.Ordinal)) return ThemeType.Color;
        return ThemeType.Background;
    }
}
