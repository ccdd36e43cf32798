/*
 * Builds the result window under the shared canvas and fills the fields of its AwayEndWind
 * component with the labels, stars and buttons made here. The component has to exist first,
 * because later pieces are stored in it and the buttons call its click methods. RibbonPanel then
 * supplies the panel that everything else hangs from.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The end of a replay, a daily, an endless or a shared board: stars, moves, par and best.</summary>
public static class AwayEndWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<AwayEndWind>(engine, parent);
        // Moves ContentTF from the full-screen object to the panel, so the opening scales the
        // panel and leaves the dimmer alone.
        var ptf = RibbonPanel(engine, w, new Vector2(0, 20), new Vector2(880, 1060), "SOLVED", out w.txtTitle);

        for (int i = 0; i < w.Stars.Length; i++)
        {
            // The middle star stands higher and larger, as on a podium.
            float size = i == 1 ? 200 : 160;
            // The offsets -210, 0 and 210 centre a row of exactly three stars; another array
            // length would need another formula.
            w.Stars[i] = Picture(engine, "Star" + i, ptf, "star", Top, new Vector2((i - 1) * 210, i == 1 ? -150 : -190), new Vector2(size, size));
        }

        // Its lower edge is at -20 - 330 / 2 = -185, just where the 80-high coin label centred at
        // -225 begins.
        var rows = Picture(engine, "Figures", ptf, "panel_inner", Center, new Vector2(0, -20), new Vector2(720, 330));
        w.txtMoves = Label(engine, "txtMoves", rows.Transform, "MOVES 0", 64, Center, new Vector2(0, 100), new Vector2(640, 90), Ink, outline: false);
        w.txtPar = Label(engine, "txtPar", rows.Transform, "PAR 0", 56, Center, new Vector2(0, 0), new Vector2(640, 80), Ink, outline: false);
        w.txtBest = Label(engine, "txtBest", rows.Transform, "BEST 0", 56, Center, new Vector2(0, -95), new Vector2(640, 80), Ink, outline: false);
        w.txtCoin = Label(engine, "txtCoin", ptf, "+10", 60, Center, new Vector2(0, -225), new Vector2(400, 80), Gold);

        w.btnNext = WideButton(engine, "btnNext", ptf, "blue", "NEXT BOARD", "play", Bottom, new Vector2(0, 250), new Vector2(600, 170), w.ClickBtnNext, 64);
        w.btnContinue = WideButton(engine, "btnContinue", ptf, "green", "CONTINUE", null, Bottom, new Vector2(0, 80), new Vector2(520, 150), w.ClickBtnContinue, 64);
    }
}
