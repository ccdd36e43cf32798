/*
 * Builds the level map's fixed parts: tabs, page arrows, caption and an empty scrolling list, all
 * in a centred design column. The levels' places are not made here. Build leaves the window a
 * MakeCell function, and each call runs Cell, which adds one place to the list and returns its
 * LevelMapCell record. Taps on tabs, arrows and places all go to methods of the LevelMapWind
 * component.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The level map in the shop's column: back button, ribbon, the two tabs, the page's caption
/// between its arrows, and a panel holding the page's hundred levels in a list of five columns
/// (their places made by the window when it first opens).
/// </summary>
public static class LevelMapWindBuilder
{
    /// <summary>
    /// Used for both the grid's step and each place's own layout, so the two cannot drift apart.
    /// Five columns with four gaps of 10 take 930 of the list's 970 width, leaving 40 for the
    /// padding.
    /// </summary>
    public static readonly Vector2 CellSize = new(178, 190);

    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<LevelMapWind>(engine, parent);
        // Dim gives its usual colour first; the shop's colour then replaces it.
        Dim(engine, w.Transform).Color = ShopWindBuilder.ShopDimColor;
        // The column has the fixed design size, so the offsets below can count from a height of
        // 1920. As ContentTF it is what the opening scales, while the dimmer outside it stays full
        // size.
        var tf = Rect(engine, "Column", w.Transform, Center, Vector2.Zero, new Vector2(1080, 1920)).Transform;
        w.ContentTF = tf;

        w.btnBack = RoundButton(engine, "btnBack", tf, "blue", "back", TopLeft, new Vector2(36, -44), w.ClickBack);
        var ribbon = Picture(engine, "Ribbon", tf, "ribbon", Top, new Vector2(0, -222), new Vector2(760, 200));
        Label(engine, "txtTitle", ribbon.Transform, "LEVEL MAP", 84, Center, new Vector2(0, 22), new Vector2(560, 110));

        w.TabOn = UiSprite(engine, "tab_on");
        w.TabOff = UiSprite(engine, "tab_off");
        string[] captions = [LevelMapWind.NormalTab, LevelMapWind.SpecialTab];
        for (int i = 0; i < 2; i++)
        {
            // A for loop's variable is shared by all its lambdas, so without this copy both tabs
            // would call ClickTab(2).
            int index = i;
            var face = Picture(engine, "Tab" + i, tf, "tab_off", Top, new Vector2((i - 0.5f) * 420, -400), new Vector2(400, 130), raycast: true);
            var tab = face.GameObject.AddComponent<Button>();
            tab.Transition = ButtonTransition.Scale;
            tab.TargetGraphic = face;
            tab.OnClick.AddListener(() => w.ClickTab(index));
            Label(engine, "txt", face.Transform, captions[i], 54, Center, new Vector2(0, 4), new Vector2(360, 90));
            w.Tabs[i] = tab;
            w.TabFaces[i] = face;
        }

        w.btnPrev = RoundButton(engine, "btnPrev", tf, "purple", "back", Top, new Vector2(-330, -530), w.ClickPrev, 0.7f);
        // Made with the same icon as btnPrev. The mirroring takes child 0 of the button, so the
        // icon has to remain RoundButton's first child.
        w.btnNext = RoundButton(engine, "btnNext", tf, "purple", "back", Top, new Vector2(330, -530), w.ClickNext, 0.7f);
        // The forward arrow is the back arrow's icon turned round.
        w.btnNext.Transform.GetChild(0).LocalScale = new Vector3(-1f, 1f, 1f);
        w.txtPage = Label(engine, "txtPage", tf, "1 – 100", 60, Top, new Vector2(0, -530), new Vector2(520, 100));

        const float panelTop = 640f;
        // The panel fills what is left below 640, less a margin of 40 and the banner strip: 1920 -
        // 640 - 40 - 170 = 1070 in the standard edition, 1240 in the PC edition, which has no
        // strip.
        var panel = Picture(engine, "Panel", tf, "panel", Top, new Vector2(0, -panelTop), new Vector2(1010, 1920 - panelTop - 40 - UiScene.BannerStrip));
        var view = Stretch(engine, "List", panel.Transform);
        // The anchors span the whole panel, so the negative size is an inset: 40 less in width, 48
        // less in height.
        view.SetLayout(Vector2.Zero, Vector2.One, Center, new Vector2(0, 0), new Vector2(-40, -48));
        // Fully transparent, yet it takes raycasts, so a drag that starts in a gap between places
        // still reaches the list.
        AddPicture(view.GameObject, "white", raycast: true).Color = new Color(1f, 1f, 1f, 0f);
        var list = view.GameObject.AddComponent<ScrollRect>();
        list.Horizontal = false;
        w.List = list;
        var items = UiObjects.Create(engine, "Levels", view.Transform);
        // Anchored along the view's top edge with the pivot at the top, so the content keeps its
        // top in place and grows downwards as its height increases.
        items.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = items.GameObject.AddComponent<ItemGrid>();
        grid.Columns = LevelMapWind.Columns;
        grid.Cell = CellSize;
        grid.Spacing = new Vector2(10, 14);
        grid.Padding = 14f;
        list.Content = items;

        // The hundred places come with the map's first opening.
        w.MakeCell = () => Cell(engine, items.Transform, w);
    }

    /// <summary>
    /// Makes one place with placeholder text and puts it under the list's content. It knows neither
    /// page nor level; the window has to fill in the returned record.
    /// </summary>
    private static LevelMapCell Cell(GameEngine engine, Transform parent, LevelMapWind w)
    {
        var cell = new LevelMapCell();
        var rt = UiObjects.Create(engine, "Level", parent);
        rt.SetLayout(Center, Center, Center, Vector2.Zero, CellSize);
        var face = AddPicture(rt.GameObject, "item_frame", raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.Scale;
        button.TargetGraphic = face;
        // Passes the record itself and not a level number, so the handler stays valid when the
        // place comes to show another level.
        button.OnClick.AddListener(() => w.ClickCell(cell));
        var tf = rt.Transform;
        cell.Button = button;
        cell.Face = face;
        // Covers the whole place and is made before the number and stars, so these are drawn over
        // the highlight.
        var current = Stretch(engine, "Current", tf);
        cell.Current = AddPicture(current.GameObject, "item_select");
        cell.txtNumber = Label(engine, "txtNumber", tf, "1", 58, Top, new Vector2(0, -50), new Vector2(168, 72), Ink, outline: false);
        cell.txtNumber.BestFit = true;
        cell.txtNumber.MinSize = 34;
        cell.txtNumber.MaxSize = 58;
        for (int s = 0; s < cell.Stars.Length; s++)
        {
            // The stars stand at -44, 0 and 44; the middle one is 46 wide against 38 and sits 4
            // higher.
            cell.Stars[s] = Picture(engine, "Star" + s, tf, "star", Top, new Vector2((s - 1) * 44, s == 1 ? -108 : -112), new Vector2(s == 1 ? 46 : 38, s == 1 ? 46 : 38));
        }
        cell.txtInfo = Label(engine, "txtInfo", tf, "", 30, Bottom, new Vector2(0, 34), new Vector2(168, 40), Ink.WithAlpha(0.8f), outline: false);
        cell.txtInfo.BestFit = true;
        cell.txtInfo.MinSize = 20;
        cell.txtInfo.MaxSize = 30;
        // Shares the foot of the place with txtInfo and is made last, so it covers part of that
        // text when both are shown.
        cell.Lock = Picture(engine, "Lock", tf, "badge_lock", Bottom, new Vector2(0, 46), new Vector2(64, 64));
        return cell;
    }
}
