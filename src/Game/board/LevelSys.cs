using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Board;

/// <summary>
/// Decides which level is on the board and what a win does: loads the current normal level
/// (offering a special level every five levels), loads special levels, restarts, and accounts a
/// won level. Owns the reference to the board that every other part uses.
/// </summary>
public sealed class LevelSys : SystemBase
{
    /// <summary>The board's object; set with the scene.</summary>
    public Transform? LevelTF;

    private Level? _level;
    private LevelWind? levelWind;

    /// <summary>Raised after every normal or special level has been built and initialised.</summary>
    public event Action? LevelLoadCompleted;

    /// <summary>
    /// The board every level is built on. The scene hands it over (<see cref="LevelTF"/>) and
    /// start-up finds it, so from then on it is always there; asking before start-up or in a
    /// scene built without a board is a fault of the scene and throws.
    /// </summary>
    public Level level => _level ?? throw new InvalidOperationException("LevelSys has no board: the scene gives it the board's object (LevelTF) with a Level on it, found at start-up");

    /// <summary>The HUD window, looked up on first use (the window manager starts after this system).</summary>
    public LevelWind? LevelWind => levelWind ??= windMgr?.GetWind<LevelWind>();

    private bool IsSpecial => LevelWind?.IsSpecial ?? false;

    private int CurrentLevelNum => saveSvc?.CurrentLevelNum ?? 1;

    public override void InitSys()
    {
        base.InitSys();
        _level = LevelTF?.GameObject.GetComponent<Level>();
        if (_level is null) Engine.Log.Error("LevelSys: the board object has no Level component");
    }

    public void LoadCurrentLevel()
    {
        int c = CurrentLevelNum;
        if (c >= 6 && (c - 1) % 5 == 0 && (c - 1) / 5 <= Constant.MaxSpecialLevelNum && !IsSpecial)
            windMgr?.OpenWind<SpecialWind>(false);
        LoadLevel(c);
    }

    public void LoadLevel(int levelNum)
    {
        var board = _level;
        if (board is null) return;
        board.Clear();
        SetSpecial(false);
        windMgr?.OpenWind<LevelWind>(false);
        var data = resSvc?.LoadNormalLevelData(levelNum);
        if (LevelCheck.Problem(data) is { } why)
        {
            if (!SkipUnplayable(levelNum, why, out data, out levelNum)) return;
            // The HUD was opened on the level passed over.
            LevelWind?.UpdateWind();
        }
        if (data is null) return;
        bool covered = levelNum >= 5 && (levelNum - 5) % 3 == 0;
        Build(board, data, covered);
        GameRoot.AudioSvc?.PlayBgAudio(PathDefine.LevelMusic);
        VaroGA.ProgressStart(levelNum.ToString(CultureInfo.InvariantCulture));
        board.Events.RaiseLevelStarted(new LevelStart(LevelKind.Normal, levelNum));
    }

    public void LoadSpecialLevel()
    {
        var board = _level;
        if (board is null) return;
        board.Clear();
        SetSpecial(true);
        windMgr?.OpenWind<LevelWind>(false);
        int k = (CurrentLevelNum - 1) / 5;
        var data = resSvc?.LoadSpecialLevelData(k);
        if (LevelCheck.Problem(data) is { } why)
        {
            // The special level was a gift on top: the player goes on with the normal one.
            var res = resSvc;
            Engine.Log.Error($"Cannot play special {(res is null ? $"level {k}" : ResSvc.DescribeLevel(res.SpecialMapData, k))}: {why}; loading level {CurrentLevelNum} instead");
            windMgr?.GetWind<DynamicWind>()?.ShowNotice($"The special level is damaged and cannot be played. On with level {CurrentLevelNum}.");
            LoadLevel(CurrentLevelNum);
            return;
        }
        if (data is null) return;
        Build(board, data, false);
        GameRoot.AudioSvc?.PlayBgAudio(PathDefine.LevelMusic);
        VaroGA.ProgressStart("Special " + k.ToString(CultureInfo.InvariantCulture));
        board.Events.RaiseLevelStarted(new LevelStart(LevelKind.Special, k));
    }

    public void RestartLevel()
    {
        _level?.Events.RaiseRestarted();
        if (IsSpecial) LoadSpecialLevel();
        else LoadLevel(CurrentLevelNum);
    }

    public void AddLevelNum()
    {
        var save = saveSvc;
        if (save is null) return;
        save.CurrentLevelNum = save.CurrentLevelNum + 1;
        if (save.CurrentLevelNum > Constant.MaxLevelNum) save.CurrentLevelNum = 1;
    }

    public void WinAccount()
    {
        string s = CurrentLevelNum.ToString(CultureInfo.InvariantCulture);
        if (IsSpecial) s = "Special " + s;
        VaroGA.ProgressComplete(s);
        BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
        AddLevelNum();
        windMgr?.OpenWind<WinWind>(false);
    }

    /// <summary>
    /// A level that cannot be built is passed over for the next one that can (after the last, the
    /// first), the player is told, and the save's level number follows; nothing else of the save
    /// changes. False, with the level number left alone, when no level of the map can be built.
    /// </summary>
    private bool SkipUnplayable(int levelNum, string why, out LevelData? data, out int playable)
    {
        data = null;
        playable = levelNum;
        var res = resSvc;
        if (res is null) return false;
        int count = Math.Min(ResSvc.LevelCount(res.MapData), Constant.MaxLevelNum);
        // A number beyond a sound map is never asked for in play (the save keeps to the levels);
        // it stays the plain "no level" it always was.
        if (count > 0 && levelNum > count) return false;
        string what = ResSvc.DescribeLevel(res.MapData, levelNum);
        for (int tried = 1; tried < count; tried++)
        {
            int next = (levelNum - 1 + tried) % count + 1;
            var candidate = res.LoadNormalLevelData(next);
            if (LevelCheck.Problem(candidate) is not null) continue;
            Engine.Log.Error($"Cannot play {what}: {why}; play goes on at level {next}");
            windMgr?.GetWind<DynamicWind>()?.ShowNotice($"Level {levelNum} is damaged and cannot be played. On with level {next}.");
            if (saveSvc is { } save) save.CurrentLevelNum = next;
            data = candidate;
            playable = next;
            return true;
        }
        Engine.Log.Error($"Cannot play {what}: {why}; no other level of the map '{PathDefine.LevelMapData}' can be played either");
        windMgr?.GetWind<DynamicWind>()?.ShowNotice("The game's levels are damaged and cannot be played. Please reinstall the game.");
        return false;
    }

    private void Build(Level board, LevelData data, bool covered)
    {
        if (board.TubeParent is null) return;
        LevelGenerator.Generate(data, board.TubeParent, out int winBallNum, covered);
        board.Init(winBallNum);
        LevelLoadCompleted?.Invoke();
    }

    private void SetSpecial(bool special)
    {
        var hud = LevelWind;
        if (hud is not null) hud.IsSpecial = special;
    }
}
