/*
 * Shows the player's running totals as a column of labels, rebuilt by UpdateWind at each opening.
 * Row order is the contract: Captions, Values and the strings built in UpdateWind are matched by
 * index alone.
 */
using System.Globalization;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>The statistics, as the records file holds them: one row each, refreshed at every opening.</summary>
public sealed class StatsWind : WindowBase
{
    /// <summary>The rows' captions, in their order on the panel.</summary>
    public static readonly string[] Captions =
    [
        "LEVELS WON", "MOVES", "UNDOS", "EXTRA TUBES", "HINTS", "TIME PLAYED", "PAR REACHED", "DAILY WON", "DAILY STREAK", "BEST STREAK",
        "REPLAYS WON", "ENDLESS WON", "SHARED WON",
    ];

    public readonly Text?[] Values = new Text?[Captions.Length];
    public Button? btnClose;

    public override Button? BackButton => btnClose;

    /// <summary>
    /// The same button as BackButton, so Enter and Esc both close the window.
    /// </summary>
    public override Button? MainButton => btnClose;

    public override void UpdateWind()
    {
        base.UpdateWind();
        var records = GameRoot.RecordsSvc;
        // Without records the labels keep their previous text.
        if (records is null) return;
        var r = records.data;
        var today = Engine.Time.UtcToday;
        string[] values =
        [
            N(r.LevelsWon), N(r.Moves), N(r.Undos), N(r.ExtraTubes), N(r.Hints), Duration(r.SecondsPlayed), N(r.ParReached),
            N(r.DailyWins.Count), N(records.CurrentDailyStreak(today)), N(records.BestDailyStreak()),
            N(r.ReplaysWon), N(r.EndlessWon), N(r.CodesWon),
        ];
        // Bounded by the caption count, so a caption added without its value here throws an index
        // error.
        for (int i = 0; i < Values.Length; i++) SetText(Values[i], values[i]);
    }

    /// <summary>
    /// Groups thousands with commas whatever the system language: 12345 gives "12,345".
    /// </summary>
    private static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>"2 h 05 min", "12 min", "45 s".</summary>
    public static string Duration(double seconds)
    {
        // Rounds down, and negatives become 0: 59.9 shows "59 s".
        long s = (long)Math.Max(0, Math.Floor(seconds));
        if (s < 60) return s.ToString(CultureInfo.InvariantCulture) + " s";
        long minutes = s / 60;
        if (minutes < 60) return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        // Leftover seconds are dropped: 7530 s is 125 minutes, giving "2 h 05 min".
        return (minutes / 60).ToString(CultureInfo.InvariantCulture) + " h " + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + " min";
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }
}
