/*
 * Builds the statistics panel from StatsWind.Captions, so the number of captions sets both the
 * rows and the panel's height. Each value label goes into the window's Values under its caption's
 * index.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The statistics window: a row per figure, its caption on the left and its value on the right.</summary>
public static class StatsWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<StatsWind>(engine, parent);
        const float rowHeight = 90f;
        // The 280 covers the 170 above the rows and 110 below them. With six captions the panel is
        // 280 + 540 = 820 high.
        float height = 280 + (StatsWind.Captions.Length * rowHeight);
        var ptf = RibbonPanel(engine, w, new Vector2(0, -40), new Vector2(880, height), "STATISTICS", out _);
        var rows = Rect(engine, "Rows", ptf, Top, new Vector2(0, -170), new Vector2(760, StatsWind.Captions.Length * rowHeight));
        for (int i = 0; i < StatsWind.Captions.Length; i++)
        {
            // Each 90 slot holds a 78 high row with 6 free above and below, so row 2 starts at -6
            // - 180 = -186.
            var row = Picture(engine, "Row", rows.Transform, "panel_inner", Top, new Vector2(0, -6 - (i * rowHeight)), new Vector2(760, rowHeight - 12));
            var caption = Label(engine, "txtCaption", row.Transform, StatsWind.Captions[i], 42, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(380, 70), Ink, outline: false);
            caption.Alignment = TextAlignment.MiddleLeft;
            var value = Label(engine, "txtValue", row.Transform, "0", 46, new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(280, 70), Ink, outline: false);
            value.Alignment = TextAlignment.MiddleRight;
            value.BestFit = true;
            value.MinSize = 26;
            value.MaxSize = 46;
            // Written by index, not appended, so Values must already have a slot for each caption.
            w.Values[i] = value;
        }
        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }
}
