/*
 * Creates the pause window's pictures and buttons and stores in PauseWind the ones it keeps hold
 * of. Build makes the panel first, then an empty container with a PanelStack, and fills it through
 * Row, which ties each button to a click method of the same window. The order of the Row calls is
 * the order of the buttons, and the stack places them in one go at the end.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The pause menu over a level: a panel of wide buttons stacked from the top, so a row that is
/// hidden (home on the first level) leaves no gap and a new row is one line here.
/// </summary>
public static class PauseWindBuilder
{
    private static readonly Vector2 RowSize = new(700, 166);

    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<PauseWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);

        var panel = Picture(engine, "Panel", tf, "panel", Center, new Vector2(0, 0), new Vector2(840, 1240));
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(780, 206));
        Caption(engine, ribbon.Transform, "PAUSED");

        // Five rows of 166 and four gaps of 34 take 5 × 166 + 4 × 34 = 966 of these 980 units. A
        // sixth row would need 1166, so the container and the panel would have to grow with it.
        var rows = Rect(engine, "Rows", ptf, Center, new Vector2(0, -50), new Vector2(RowSize.X, 980));
        rows.GameObject.AddComponent<PanelStack>().Spacing = 34f;
        var rtf = rows.Transform;
        w.btnResume = Row(engine, "btnResume", rtf, "green", "RESUME", "play", w.ClickBtnResume);
        w.btnSetup = Row(engine, "btnSetup", rtf, "purple", "SETTINGS", "settings", w.ClickBtnSetup);
        w.btnStats = Row(engine, "btnStats", rtf, "yellow", "STATISTICS", "stats", w.ClickBtnStats);
        w.btnHome = Row(engine, "btnHome", rtf, "blue", PauseWind.HomeCaption, "home", w.ClickBtnHome);
        // The lookups go by child name, so they depend on WideButton calling its parts "txt" and
        // "icon"; without a match the field is silently null.
        w.txtHome = w.btnHome.Transform.Find("txt")?.GameObject.GetComponent<Text>();
        w.imgHome = w.btnHome.Transform.Find("icon")?.GameObject.GetComponent<Image>();
        w.HomeIcon = UiSprite(engine, "Icons/home");
        w.LeaveIcon = UiSprite(engine, "Icons/quit");
        w.btnQuit = Row(engine, "btnQuit", rtf, "red", "QUIT GAME", "close", w.ClickBtnQuit);
        // Comes after the last Row call, because rows are created at position zero and would
        // otherwise lie on top of each other.
        rows.GameObject.GetComponent<PanelStack>()!.Arrange();
    }

    private static Button Row(GameEngine engine, string name, Transform rows, string colour, string caption, string icon, Action onClick)
    {
        var b = WideButton(engine, name, rows, colour, caption, icon, Center, Vector2.Zero, RowSize, onClick, 58);
        var txt = b.Transform.Find("txt")?.GameObject.GetComponent<Text>();
        if (txt is not null)
        {
            // Lets a long caption shrink from 58 down to 36 instead of outgrowing the button.
            txt.BestFit = true;
            txt.MinSize = 36;
            txt.MaxSize = 58;
        }
        return b;
    }
}
