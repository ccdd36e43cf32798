/*
 * Builds the daily puzzle's window: today's caption, a calendar grid, the streak line and the play
 * and close buttons. Each day gets a face, a number, a tick and a cross, stored at the same index
 * in four arrays of the DailyWind component. The texts are only starting values, and no day's
 * state is decided here.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The daily puzzle's window: today's caption, the 30-day calendar in six columns, the streak and play.</summary>
public static class DailyWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<DailyWind>(engine, parent);
        var ptf = RibbonPanel(engine, w, new Vector2(0, -10), new Vector2(900, 1380), "DAILY PUZZLE", out _);
        w.txtToday = Label(engine, "txtToday", ptf, "", 46, Top, new Vector2(0, -160), new Vector2(800, 130), Ink, outline: false);
        w.txtToday.LineSpacing = 1.1f;

        const int columns = 6;
        var cell = new Vector2(118, 118);
        // Six columns by five rows at a pitch of 130, room for 30 days; more days would run out
        // below the grid.
        var grid = Rect(engine, "Calendar", ptf, Top, new Vector2(0, -300), new Vector2(columns * 130, 5 * 130));
        for (int i = 0; i < DailyWind.Days; i++)
        {
            int row = i / columns, col = i % columns;
            // The 118 cell leaves 12 of each 130 step free, split as 6 on either side. Day index 8
            // is row 1, column 2, so it lands at x 266, y -136.
            var face = Picture(engine, "Day", grid.Transform, "item_frame", TopLeft, new Vector2(6 + (col * 130), -6 - (row * 130)), cell);
            w.DayFaces[i] = face;
            w.DayNumbers[i] = Label(engine, "txtDay", face.Transform, "1", 44, Top, new Vector2(0, -40), new Vector2(110, 60), Ink, outline: false);
            w.DayTicks[i] = Picture(engine, "Won", face.Transform, "badge_tick", Bottom, new Vector2(0, 30), new Vector2(56, 56));
            // Tick and cross share the same spot at the foot of the cell, so showing both would
            // lay one over the other.
            var cross = Picture(engine, "Missed", face.Transform, "Icons/close", Bottom, new Vector2(0, 30), new Vector2(48, 48));
            cross.Color = Ink.WithAlpha(0.5f);
            w.DayCrosses[i] = cross;
        }
        // Marks column 5 of row 4, which is index 29, the last of 30 days. The place is fixed, so
        // it must change together with the number of days or columns. It is made after the cells
        // and is drawn over them.
        var today = Picture(engine, "Today", grid.Transform, "item_select", TopLeft, new Vector2(6 + (5 * 130), -6 - (4 * 130)), cell);
        w.TodayMark = today;

        w.txtStreak = Label(engine, "txtStreak", ptf, "STREAK 0   BEST 0", 50, Bottom, new Vector2(0, 290), new Vector2(760, 80), Ink, outline: false);
        w.btnPlay = WideButton(engine, "btnPlay", ptf, "green", "PLAY TODAY", "play", Bottom, new Vector2(0, 90), new Vector2(680, 170), w.ClickBtnPlay, 60);
        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }
}
