using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.UI;

/// <summary>
/// The level map: every normal level in pages of a hundred, the special levels on a tab of their
/// own. Won levels show their stars and best moves (their par when the records have no best) and replay when pressed; the player's level stands out and plays the main line; the
/// levels after it are locked. Pages turn with the arrows beside the page's caption or with ← →,
/// like the shop's. The page's hundred places are made the first time the map opens: a player who
/// never looks at it does not pay for them in the main scene's first frame.
/// </summary>
public sealed class LevelMapWind : WindowBase
{
    public const int PageSize = 100;
    public const string NormalTab = "LEVELS";
    public const string SpecialTab = "SPECIAL";

    public static readonly Color LockedTint = new(0.62f, 0.6f, 0.75f, 1f);
    public static readonly Color StarOff = new(0.35f, 0.3f, 0.55f, 0.45f);

    public Button? btnBack;
    public Button? btnPrev;
    public Button? btnNext;
    public Text? txtPage;
    public ScrollRect? List;
    public readonly Button?[] Tabs = new Button?[2];
    public readonly Image?[] TabFaces = new Image?[2];
    public Sprite? TabOn;
    public Sprite? TabOff;
    private readonly LevelMapCell[] _cells = new LevelMapCell[PageSize];
    private bool _cellsMade;

    /// <summary>Makes one place of the page's list, last in it (the scene's builder sets it).</summary>
    public Func<LevelMapCell>? MakeCell;

    /// <summary>The page's places, in order (made now if the map has not opened yet).</summary>
    public IReadOnlyList<LevelMapCell> Cells
    {
        get
        {
            MakeCells();
            return _cells;
        }
    }

    private void MakeCells()
    {
        if (_cellsMade) return;
        _cellsMade = true;
        // Without a builder's cells the page shows nothing, as a cell without a button does.
        for (int i = 0; i < _cells.Length; i++) _cells[i] = MakeCell?.Invoke() ?? new LevelMapCell();
    }

    /// <summary>The player's fewest moves on a won level, from the records; 0 when none is known (the map then shows par).</summary>
    private static int BestMoves(string map, int level) => GameRoot.RecordsSvc?.BestMoves(map, level) ?? 0;

    public override Button? BackButton => btnBack;

    /// <summary>The focus starts on the player's own level when the page shows it, else on the page's first level.</summary>
    public override RectTransform? FocusStart
    {
        get
        {
            MakeCells();
            foreach (var cell in _cells)
                if (Tab == 0 && cell.Level == CurrentLevelNum) return cell.Button?.GameObject.GetComponent<RectTransform>();
            return _cells[0].Button?.GameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>0: the normal levels, 1: the special ones.</summary>
    public int Tab { get; private set; }

    /// <summary>The page on show, from 0.</summary>
    public int Page { get; private set; }

    private int CurrentLevelNum => saveSvc?.CurrentLevelNum ?? 1;

    public int LevelCount => Tab == 0
        ? Math.Min(Constant.MaxLevelNum, resSvc is { } r ? Content.ResSvc.LevelCount(r.MapData) : 0)
        : Math.Min(Constant.MaxSpecialLevelNum, resSvc is { } s ? Content.ResSvc.LevelCount(s.SpecialMapData) : 0);

    public int PageCount => Math.Max(1, (LevelCount + PageSize - 1) / PageSize);

    public override void OpenWind(bool doShow)
    {
        Tab = 0;
        Page = Math.Max(0, (CurrentLevelNum - 1) / PageSize);
        // Before the window shows: its first drawn frame has every place in the list.
        MakeCells();
        base.OpenWind(doShow);
        // The player's level in view: its row as far down the list as its place on the page.
        if (List is not null)
        {
            // The list is laid out at the end of a frame; the page just shown must have its height first.
            List.Content?.GameObject.GetComponent<Scenes.ItemGrid>()?.Arrange();
            List.StopMovement();
            int row = ((CurrentLevelNum - 1) % PageSize) / Columns;
            List.VerticalNormalizedPosition = 1f - Math.Clamp((row - 1) / (float)(PageSize / Columns - 4), 0f, 1f);
        }
    }

    /// <summary>Levels across a row of the list.</summary>
    public const int Columns = 5;

    public override void UpdateWind()
    {
        base.UpdateWind();
        Page = Math.Clamp(Page, 0, PageCount - 1);
        for (int t = 0; t < TabFaces.Length; t++)
        {
            if (TabFaces[t] is { } face) face.Sprite = t == Tab ? TabOn : TabOff;
        }
        int first = (Page * PageSize) + 1;
        int last = Math.Min(LevelCount, first + PageSize - 1);
        SetText(txtPage, first.ToString(CultureInfo.InvariantCulture) + " – " + last.ToString(CultureInfo.InvariantCulture));
        if (btnPrev is not null) btnPrev.Interactable = Page > 0;
        if (btnNext is not null) btnNext.Interactable = Page < PageCount - 1;
        MakeCells();
        for (int i = 0; i < _cells.Length; i++)
        {
            ShowCell(_cells[i], first + i <= last ? first + i : 0);
        }
    }

    /// <summary>Whether a level can be played from the map: a won one, the player's own, or a special level already offered.</summary>
    public bool IsOpen(int level) => Tab == 0 ? level <= CurrentLevelNum : IsSpecialOffered(level);

    private bool IsSpecialOffered(int k) => CurrentLevelNum > (5 * k) + 1;

    private void ShowCell(LevelMapCell cell, int level)
    {
        cell.Level = level;
        if (cell.Button is null) return;
        SetActive(cell.Button, level > 0);
        if (level == 0) return;
        bool current = Tab == 0 && level == CurrentLevelNum;
        bool won = Tab == 0 ? level < CurrentLevelNum : IsSpecialOffered(level);
        SetText(cell.txtNumber, level);
        if (cell.Face is not null) cell.Face.Color = won || current ? Color.White : LockedTint;
        SetActive(cell.Lock, !won && !current);
        SetActive(cell.Current, current);
        string map = Tab == 0 ? ParTable.NormalMap : ParTable.SpecialMap;
        int best = won ? BestMoves(map, level) : 0;
        var par = won ? resSvc?.Par(map, level) : null;
        int stars = best > 0 && par is not null ? par.Stars(best) : 0;
        for (int s = 0; s < cell.Stars.Length; s++)
        {
            if (cell.Stars[s] is not { } star) continue;
            // Stars are the player's: without a best they would only say "no stars".
            SetActive(star, stars > 0);
            star.Color = s < stars ? Color.White : StarOff;
        }
        string info = !won ? current ? "PLAY" : ""
            : best > 0 ? "BEST " + best.ToString(CultureInfo.InvariantCulture)
            : par is not null ? (par.Proven ? "PAR " : "PAR ≤ ") + par.Length.ToString(CultureInfo.InvariantCulture) : "";
        SetText(cell.txtInfo, info);
    }

    public void ClickTab(int tab)
    {
        if (tab == Tab) return;
        PlayUIClickAudio();
        Tab = tab;
        Page = 0;
        UpdateWind();
    }

    /// <summary>The arrow that turns the page <paramref name="step"/> pages on, null at either end (as the shop's tabs).</summary>
    public Button? PageBeside(int step) => step < 0 ? (Page > 0 ? btnPrev : null) : (Page < PageCount - 1 ? btnNext : null);

    public void ClickPrev() => Turn(-1);

    public void ClickNext() => Turn(1);

    private void Turn(int step)
    {
        int page = Math.Clamp(Page + step, 0, PageCount - 1);
        if (page == Page) return;
        PlayUIClickAudio();
        Page = page;
        UpdateWind();
        if (List is not null)
        {
            // The list is laid out at the end of a frame; the page just shown must have its height first.
            List.Content?.GameObject.GetComponent<Scenes.ItemGrid>()?.Arrange();
            List.StopMovement();
            List.VerticalNormalizedPosition = 1f;
        }
    }

    public void ClickBack()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }

    /// <summary>
    /// Plays a level from the map: the player's own level as the start screen's play does, a won
    /// one (or an offered special level) as a replay. A locked level does nothing.
    /// </summary>
    public void ClickCell(LevelMapCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        int level = cell.Level;
        if (level <= 0 || !IsOpen(level)) return;
        PlayUIClickAudio();
        var mgr = windMgr;
        var levelSys = GameRoot.LevelSys;
        if (mgr is null || levelSys is null) return;
        CloseWind(false);
        var start = mgr.GetWind<StartWind>();
        if (Tab == 0 && level == CurrentLevelNum)
        {
            // The start screen's play: whatever waits for it (the level's load or the return to it) runs.
            if (start is not null && start.GameObject.ActiveSelf) start.ClickBtnPlay();
            else levelSys.LoadCurrentLevel();
            return;
        }
        if (start is not null && start.GameObject.ActiveSelf)
        {
            // The replay takes the board: the start screen's own way back into the level must not run.
            start.ClearWindCloseEvent();
            mgr.CloseWind<StartWind>(false);
        }
        string map = Tab == 0 ? ParTable.NormalMap : ParTable.SpecialMap;
        int best = BestMoves(map, level);
        if (Tab == 0) levelSys.PlayReplay(level, best);
        else levelSys.PlaySpecialReplay(level, best);
    }
}
