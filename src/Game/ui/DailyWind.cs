using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.UI;

/// <summary>
/// The daily puzzle: today's date (UTC, from the engine's calendar) and the size of its board, a
/// calendar of the last 30 days with every won date ticked and every missed one crossed out, the
/// streak, and the button that makes, proves and plays today's board.
/// </summary>
public sealed class DailyWind : WindowBase
{
    public const int Days = 30;

    public static readonly Color Missed = new(0.55f, 0.5f, 0.72f, 1f);

    public Text? txtToday;
    public Text? txtStreak;
    public Button? btnPlay;
    public Button? btnClose;
    public readonly Text?[] DayNumbers = new Text?[Days];
    public readonly Image?[] DayFaces = new Image?[Days];
    public readonly Image?[] DayTicks = new Image?[Days];
    /// <summary>The cross on a missed date.</summary>
    public readonly Image?[] DayCrosses = new Image?[Days];
    public Image? TodayMark;

    public override Button? BackButton => btnClose;

    public override Button? MainButton => btnPlay;

    /// <summary>The date the window was opened on: the board it plays is that date's, whatever the clock says later.</summary>
    public DateOnly Today { get; private set; }

    public override void OpenWind(bool doShow)
    {
        Today = Engine.Time.UtcToday;
        base.OpenWind(doShow);
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        var records = GameRoot.RecordsSvc;
        var won = records?.DailyWinDates.ToHashSet() ?? [];
        SetText(txtToday, Today.ToString("dddd d MMMM", CultureInfo.InvariantCulture).ToUpperInvariant()
            + "\n" + SeededBoards.DailyColours(Today).ToString(CultureInfo.InvariantCulture) + " COLOURS" + (won.Contains(Today) ? " · SOLVED" : ""));
        SetText(txtStreak, "STREAK " + (records?.CurrentDailyStreak(Today) ?? 0).ToString(CultureInfo.InvariantCulture)
            + "   BEST " + (records?.BestDailyStreak() ?? 0).ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < Days; i++)
        {
            // Oldest first, today last.
            DateOnly day = Today.AddDays(i - (Days - 1));
            SetText(DayNumbers[i], day.Day);
            bool isWon = won.Contains(day);
            SetActive(DayTicks[i], isWon);
            SetActive(DayCrosses[i], !isWon && day < Today);
            if (DayFaces[i] is { } face) face.Color = isWon || day == Today ? Color.White : Missed;
        }
    }

    /// <summary>Whether a date of the calendar shows as won.</summary>
    public bool ShowsWon(int index) => DayTicks[index]?.GameObject.ActiveSelf ?? false;

    public void ClickBtnPlay()
    {
        PlayUIClickAudio();
        var mgr = windMgr;
        if (mgr is null || GameRoot.LevelSys is not { } levelSys) return;
        CloseWind(false);
        if (mgr.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf)
        {
            start.ClearWindCloseEvent();
            mgr.CloseWind<StartWind>(false);
        }
        levelSys.PlayDaily(Today);
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }
}
