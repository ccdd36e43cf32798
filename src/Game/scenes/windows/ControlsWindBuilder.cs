/*
 * Builds the list of controls from ControlsWind.Lines, one row per entry, on a panel whose height
 * follows the number of entries. Build walks down the panel with a running y, Column splits a row
 * into its three texts, and Cell makes each text. The list is read once, while the window is
 * built, so panel and rows match the list as it is then.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The controls list: a line per action (its name, its keys, its pad buttons) under a ribbon, and the close button.</summary>
public static class ControlsWindBuilder
{
    private const float LineHeight = 60f;

    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<ControlsWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);
        var lines = ControlsWind.Lines();
        // The fixed 300 covers the ribbon, the head row and the margins. Ten lines give 300 + 10 *
        // 60 = 900.
        float height = 300f + lines.Count * LineHeight;
        var panel = Picture(engine, "Panel", tf, "panel", Center, Vector2.Zero, new Vector2(1000, height));
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(780, 206));
        Caption(engine, ribbon.Transform, "CONTROLS");

        // Rows are placed from the panel's centre, so the start moves with the height. For 900 the
        // head is at 290, the first line at 230 and the tenth at -310, which is 140 above the
        // bottom edge; that margin is the same for any count.
        float y = height / 2f - 160f;
        Column(engine, ptf, "Head", "ACTION", "KEYS", "PAD", null, y, Ink.WithAlpha(0.6f));
        y -= LineHeight;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Every second row gets a band, made before the row's texts so that it is drawn behind
            // them.
            if (i % 2 == 0) Picture(engine, "Band", ptf, "panel_inner", Center, new Vector2(0, y), new Vector2(920, LineHeight - 6));
            Column(engine, ptf, "Line", line.Action, line.Keys, line.Pad, line.PadPictures, y, Ink);
            y -= LineHeight;
        }
        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }

    /// <summary>A line of the list; with <paramref name="padPictures"/> its pad column shows the buttons' pictures while a pad is in use.</summary>
    private static void Column(GameEngine engine, Transform panel, string name, string action, string keys, string pad, string? padPictures, float y, Color ink)
    {
        // The columns run from -450 to -175, -165 to 170 and 185 to 450, so neighbours never touch
        // and all stay inside the 920-wide band.
        Cell(engine, panel, name + "Action", action, -450, 275, y, ink);
        Cell(engine, panel, name + "Keys", keys, -165, 335, y, ink);
        var padCell = Cell(engine, panel, name + "Pad", pad, 185, 265, y, ink);
        // The head row passes null and keeps its plain text.
        if (padPictures is not null) padCell.GameObject.AddComponent<HintLine>().Show(pad, padPictures);
    }

    private static Text Cell(GameEngine engine, Transform panel, string name, string text, float left, float width, float y, Color ink)
    {
        // The label is placed by its centre, so half the width is added to the left edge: -450 +
        // 275 / 2 = -312.5.
        var t = Label(engine, name, panel, text, 36, Center, new Vector2(left + width / 2f, y), new Vector2(width, LineHeight - 10), ink, outline: false);
        t.Alignment = TextAlignment.MiddleLeft;
        t.BestFit = true;
        t.MinSize = SetupMoreWindBuilder.SmallestText;
        t.MaxSize = 36;
        return t;
    }
}
