/*
 * Lays out the special-level offer, the level-complete window, the skin reward window and the
 * settings window in code. Build registers the coin template, then runs the four window builders
 * one after another. Each builder creates its window component, adds the dimmer before the rest of
 * the layout so that it lies behind it, and then hangs pictures, labels and buttons on top.
 * References the window needs later are stored in its fields, and buttons are wired to its click
 * methods. Positions are design pixels from an anchor, which the UiBuilder helpers also use as the
 * pivot.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The windows around a win and the start screen's settings: the special-level offer, the
/// level-complete window, the skin reward window and the settings window, laid out in code on the
/// design canvas, plus the flying coin's template and the windows' opening curve.
/// </summary>
public static class RewardWindows
{
    /// <summary>The dimmer behind a window: it also keeps taps off the board underneath.</summary>
    public static readonly Color DimColor = new(0.06f, 0.04f, 0.16f, 0.84f);

    /// <summary>
    /// Pale yellow at 55 % opacity, so the dimmed background still shows through the rays; Rays
    /// tints the picture with it.
    /// </summary>
    public static readonly Color RayColor = new(1f, 0.93f, 0.62f, 0.55f);

    public static readonly Vector2 CoinSize = new(104, 104);

    /// <summary>
    /// The opening curve of windows and their buttons: a quick rise to about 8 % past full size,
    /// settling back to 1 — a small bounce that reads as "popping in" without wobbling.
    /// </summary>
    public static EaseCurve OpenCurve() => new(
        new CurveKey(0f, 0f, 0f, 3.2f),
        new CurveKey(0.62f, 1.08f, 0f, 0f),
        new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>Builds the four windows under <paramref name="parent"/> in draw order and registers the coin template.</summary>
    public static void Build(GameEngine engine, Transform parent)
    {
        // Hands over BuildCoin itself as the recipe under this path, not a finished coin.
        engine.Resources.RegisterTemplate(PathDefine.Coin, BuildCoin);
        // Sibling order is draw order, so a window built later covers the earlier ones where they
        // overlap: settings end up in front of the other three.
        BuildSpecialWind(engine, parent);
        BuildWinWind(engine, parent);
        BuildSkinRewardWind(engine, parent);
        BuildSetupWind(engine, parent);
    }

    /// <summary>
    /// Makes a coin with no parent, so whoever uses it has to place it in the hierarchy. Anchors
    /// and pivot are all centred, which makes its position the coin's midpoint.
    /// </summary>
    private static GameObject BuildCoin(GameEngine engine)
    {
        var rt = UiObjects.Create(engine, "Coin", null);
        rt.SetLayout(Center, Center, Center, Vector2.Zero, CoinSize);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = engine.Resources.LoadSprite("Sprites/Fx/coin_fly");
        // A coin in flight must not catch taps meant for the buttons it passes over.
        img.RaycastTarget = false;
        return rt.GameObject;
    }

    /// <summary>
    /// Stretches a plain white picture over the parent and tints it. Raycast is switched on
    /// explicitly because AddPicture leaves it off by default, and without it taps would pass
    /// through. Call it before adding other children, or it would cover them.
    /// </summary>
    private static Image Dim(GameEngine engine, Transform parent)
    {
        var rt = Stretch(engine, "Dim", parent);
        var img = AddPicture(rt.GameObject, "white", raycast: true);
        img.Color = DimColor;
        return img;
    }

    /// <summary>A coin icon with the balance beside it, on a counter pill.</summary>
    private static Text CoinCounter(GameEngine engine, Transform parent, Vector2 anchor, Vector2 pos)
    {
        // The anchor is also the pivot: with TopRight and (-36, -52) the pill's top right corner
        // sits 36 left of and 52 below the parent's corner.
        var pill = Picture(engine, "CoinBar", parent, "pill_counter", anchor, pos, new Vector2(330, 112));
        // The icon hangs 10 over the pill's left edge and ends at 114, about where the text box
        // starts (112); that box ends at 308 of the pill's 330.
        Picture(engine, "icon", pill.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(-10, 0), new Vector2(124, 124));
        var txt = Label(engine, "txtCoin", pill.Transform, "0", 62, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(196, 96));
        txt.Alignment = TextAlignment.MiddleCenter;
        // A long balance shrinks from 62 down to 30 at the least to stay inside the 196-wide box.
        txt.BestFit = true;
        txt.MinSize = 30;
        txt.MaxSize = 62;
        return txt;
    }

    /// <summary>
    /// The picture is pivoted on its centre, so turning the returned transform spins the rays in
    /// place.
    /// </summary>
    private static Transform Rays(GameEngine engine, Transform parent, Vector2 pos, float size)
    {
        var rays = Picture(engine, "LightTF", parent, "light_rays", Center, pos, new Vector2(size, size));
        rays.Color = RayColor;
        return rays.Transform;
    }

    /// <summary>
    /// Sits 22 above the ribbon's centre, and best fit lets titles of different lengths share one
    /// 620-wide box.
    /// </summary>
    private static Text Caption(GameEngine engine, Transform ribbonParent, string text)
    {
        var t = Label(engine, "txtTitle", ribbonParent, text, 76, Center, new Vector2(0, 22), new Vector2(620, 110));
        t.BestFit = true;
        t.MinSize = 40;
        t.MaxSize = 76;
        return t;
    }

    private static void BuildSpecialWind(GameEngine engine, Transform parent)
    {
        var w = UiScene.Window<SpecialWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);
        var panel = Picture(engine, "Panel", tf, "panel", Center, new Vector2(0, 20), new Vector2(880, 1000));
        // The content is the panel, not the whole window, so what is applied to the content leaves
        // the dimmer alone.
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;

        // Pivoted at its top edge and raised by 110, the 216-high ribbon overlaps the panel by the
        // remaining 106.
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(820, 216));
        Caption(engine, ribbon.Transform, "SPECIAL LEVEL");

        // Added before the logo so that it shines from behind it.
        var glow = Picture(engine, "Glow", ptf, "glow", Top, new Vector2(0, -60), new Vector2(440, 440));
        glow.Color = new Color(1f, 0.85f, 0.4f, 0.9f);
        Picture(engine, "Logo", ptf, "logo", Top, new Vector2(0, -100), new Vector2(420, 276));
        Picture(engine, "StarL", ptf, "star", Top, new Vector2(-250, -110), new Vector2(96, 96));
        Picture(engine, "StarR", ptf, "star", Top, new Vector2(250, -160), new Vector2(76, 76));

        var des = Label(engine, "txtDes", ptf, "A bonus board is waiting!\nWin it for triple coins.", 50, Center, new Vector2(0, 10), new Vector2(780, 150), Ink, outline: false);
        des.LineSpacing = 1.1f;

        // Both buttons are measured from their bottom edges: the lower one covers 80 to 210 and
        // this one 245 to 435, which leaves a gap of 35.
        w.btnPlay = WideButton(engine, "btnPlay", ptf, "green", "PLAY", "play", Bottom, new Vector2(0, 245), new Vector2(600, 190), w.ClickBtnPlay, 84);
        w.btnNo = WideButton(engine, "btnNo", ptf, "grey", "NO, THANKS", null, Bottom, new Vector2(0, 80), new Vector2(440, 130), w.ClickBtnNo, 50);
    }

    private static void BuildWinWind(GameEngine engine, Transform parent)
    {
        var w = UiScene.Window<WinWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);

        // Centred on the same point as the title ribbon (y 600) and added before it, so the rays
        // spread out from behind.
        w.LightTF = Rays(engine, tf, new Vector2(0, 600), 1250);
        w.txtCoin = CoinCounter(engine, tf, TopRight, new Vector2(-36, -52));

        var title = Picture(engine, "TitleTF", tf, "ribbon", Center, new Vector2(0, 600), new Vector2(860, 226));
        Caption(engine, title.Transform, "LEVEL COMPLETE!");
        // The stars are children of the ribbon, so they move and scale along with TitleTF.
        Picture(engine, "StarL", title.Transform, "star", Center, new Vector2(-290, 128), new Vector2(104, 104));
        Picture(engine, "StarM", title.Transform, "star", Center, new Vector2(0, 160), new Vector2(140, 140));
        Picture(engine, "StarR", title.Transform, "star", Center, new Vector2(290, 128), new Vector2(104, 104));
        w.TitleTF = title.Transform;

        var strip = Picture(engine, "BgDes", tf, "panel_dark", Center, new Vector2(0, 400), new Vector2(900, 116));
        w.BgDes = strip.Transform;
        // A sibling of the strip, not its child: hiding or moving BgDes does not affect this text,
        // so the two have to be handled together.
        w.txtDes = Label(engine, "txtDes", tf, "Every tube sorted. Well done!", 50, Center, new Vector2(0, 402), new Vector2(860, 100));

        var rewards = Rect(engine, "Rewards", tf, Center, new Vector2(0, 95), new Vector2(900, 450));
        // Two panels of 212 with one gap of 26 fill the 450-high area exactly.
        rewards.GameObject.AddComponent<PanelStack>().Spacing = 26f;
        // The out arguments write straight into the window's fields, and the name's part before
        // "Reward" also names the panel's children.
        w.TubeReward = ProgressPanel(engine, rewards.Transform, "TubeReward", "green",
            out w.TubeIron, out w.txtTube, out w.TubeProgressImg, out w.txtTubeProgress);
        w.BgReward = ProgressPanel(engine, rewards.Transform, "BgReward", "orange",
            out w.BgIron, out w.txtBg, out w.BgProgressImg, out w.txtBgProgress);
        w.BallReward = ProgressPanel(engine, rewards.Transform, "BallReward", "blue",
            out w.BallIron, out w.txtBall, out w.BallProgressImg, out w.txtBallProgress);

        w.btnReward = Button(engine, "btnReward", tf, "btn_green", Center, new Vector2(0, -330), new Vector2(640, 196), w.ClickBtnReward);
        Picture(engine, "Ads", w.btnReward.Transform, "Icons/video", Center, new Vector2(-200, 8), new Vector2(116, 116));
        w.txtRewardCoin = Label(engine, "txtRewardCoin", w.btnReward.Transform, "50", 88, Center, new Vector2(30, 8), new Vector2(240, 130));
        Picture(engine, "coin", w.btnReward.Transform, "coin", Center, new Vector2(200, 8), new Vector2(110, 110));

        w.btnCon = Button(engine, "btnCon", tf, "btn_blue", Center, new Vector2(0, -545), new Vector2(500, 160), w.ClickBtnNext);
        Label(engine, "txt", w.btnCon.Transform, "CLAIM", 58, Center, new Vector2(-90, 6), new Vector2(230, 100));
        w.txtConCoin = Label(engine, "txtConCoin", w.btnCon.Transform, "10", 64, Center, new Vector2(90, 6), new Vector2(120, 100));
        Picture(engine, "coin", w.btnCon.Transform, "coin", Center, new Vector2(180, 6), new Vector2(84, 84));
    }

    /// <summary>One skin's progress: its picture, the level that reaches it and a bar with the count.</summary>
    private static GameObject ProgressPanel(GameEngine engine, Transform parent, string name, string fill,
        out Image? iron, out Text? goal, out Image? bar, out Text? count)
    {
        // Placed at zero because the parent's PanelStack is there to arrange the panels.
        var panel = Picture(engine, name, parent, "panel", Center, Vector2.Zero, new Vector2(900, 212));
        var ptf = panel.Transform;
        // Cuts six characters off the end without checking them, so the name must end in "Reward":
        // "BallReward" gives "Ball", and from it "BallIron", "txtBall" and "BallProgressImg".
        string kind = name[..^"Reward".Length];
        var frame = Picture(engine, "IronFrame", ptf, "panel_inner", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(172, 172));
        iron = Picture(engine, kind + "Iron", frame.Transform, "white", Center, Vector2.Zero, new Vector2(156, 156));
        iron.PreserveAspect = true;

        goal = Label(engine, "txt" + kind, ptf, "Reach Level 1", 50, new Vector2(0f, 0.5f), new Vector2(230, 44), new Vector2(620, 70), Ink, outline: false);
        goal.Alignment = TextAlignment.MiddleLeft;

        // One width for the background, the fill and ProgressBarFill; they must agree for a full
        // bar to end where its track does.
        const float track = 620f;
        var back = Picture(engine, "Bar", ptf, "progress_bg", new Vector2(0f, 0.5f), new Vector2(230, -42), new Vector2(track, 60));
        // Anchored and pivoted at the left edge, so a change of width moves only the right end.
        bar = Picture(engine, kind + "ProgressImg", back.Transform, "progress_fill_" + fill,
            new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(track, 60));
        bar.Type = ImageType.Sliced;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.GameObject.AddComponent<ProgressBarFill>().TrackWidth = track;
        count = Label(engine, "txt" + kind + "Progress", back.Transform, "0/1", 40, Center, new Vector2(0, 2), new Vector2(300, 56));
        // Starts hidden; a panel appears only once the returned object is activated.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildSkinRewardWind(GameEngine engine, Transform parent)
    {
        var w = UiScene.Window<SkinRewardWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);

        // A fixed rectangle of the design canvas's size, centred in the window. The dimmer stays
        // outside it and stretches with the window instead.
        var stage = Rect(engine, "Stage", tf, Center, new Vector2(0, 0), new Vector2(1080, 1920));
        var s = stage.Transform;
        w.LightTF = Rays(engine, s, new Vector2(0, SkinRewardWind.FrameRestY), 1400);

        // Rays, effects and card share FrameRestY, which keeps them concentric. Glow and stars
        // come before the card, so they are drawn behind it.
        var fx = Rect(engine, "FX", s, Center, new Vector2(0, SkinRewardWind.FrameRestY), new Vector2(900, 900));
        var glow = Picture(engine, "Glow", fx.Transform, "glow", Center, Vector2.Zero, new Vector2(860, 860));
        glow.Color = new Color(1f, 0.86f, 0.45f, 0.95f);
        Vector2[] stars = [new(-330, 250), new(340, 200), new(-360, -180), new(320, -300), new(-420, 40)];
        // Paired with the positions by index, so star 1 stands at (340, 200) with size 90. The
        // loop counts positions; a new one needs a size here too.
        float[] sizes = [110, 90, 80, 120, 70];
        for (int i = 0; i < stars.Length; i++)
            Picture(engine, "Star" + i, fx.Transform, "star", Center, stars[i], new Vector2(sizes[i], sizes[i]));
        w.FX = fx.GameObject;

        // The card: its picture side is turned half round inside it, so it reads the right way
        // once the card itself has turned half round to show it.
        var frame = Rect(engine, "Frame", s, Center, new Vector2(0, SkinRewardWind.FrameRestY), new Vector2(480, 600));
        var front = Picture(engine, "Front", frame.Transform, "card_front", Center, Vector2.Zero, new Vector2(480, 600));
        front.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // The three pictures lie on the same spot and start hidden, so the one for the skin's kind
        // has to be activated.
        w.TubeImg = CardPicture(engine, front.Transform, "TubeImg");
        w.BgImg = CardPicture(engine, front.Transform, "BgImg");
        w.BallImg = CardPicture(engine, front.Transform, "BallImg");
        // Same size as the front and added after it, so it covers the front for as long as it is
        // active.
        w.QuestionGo = Picture(engine, "QuestionGo", frame.Transform, "card_back", Center, Vector2.Zero, new Vector2(480, 600)).GameObject;
        w.Frame = frame.Transform;

        w.txtDes = Label(engine, "txtDes", s, "New skin unlocked!", 88, Center, new Vector2(0, 645), new Vector2(1000, 130), Gold);
        w.txtDes.BestFit = true;
        w.txtDes.MinSize = 44;
        w.txtDes.MaxSize = 88;

        w.btnGet = Button(engine, "btnGet", s, "btn_green", Center, new Vector2(0, -330), new Vector2(620, 196), w.ClickBtnGet);
        Label(engine, "txt", w.btnGet.Transform, "GET IT", 84, Center, new Vector2(0, 8), new Vector2(420, 130));
        // Positive offsets from the top right corner push the badge 36 to the right and 26 up,
        // beyond the button's edge.
        w.Ads = Picture(engine, "Ads", w.btnGet.Transform, "badge_ad", TopRight, new Vector2(36, 26), new Vector2(140, 90));

        w.btnSkip = WideButton(engine, "btnSkip", s, "grey", "NO, THANKS", null, Center, new Vector2(0, -560), new Vector2(440, 130), w.ClickBtnClose, 50);
    }

    /// <summary>
    /// Keeps a skin's proportions inside a 380 square, whatever the shape of its sprite.
    /// </summary>
    private static Image CardPicture(GameEngine engine, Transform front, string name)
    {
        var img = Picture(engine, name, front, "white", Center, new Vector2(0, 0), new Vector2(380, 380));
        img.PreserveAspect = true;
        img.GameObject.SetActive(false);
        return img;
    }

    private static void BuildSetupWind(GameEngine engine, Transform parent)
    {
        var w = UiScene.Window<SetupWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);
        // Both switch states are loaded up front and kept on the window, ready to be put on the
        // images SwitchRow returns.
        w.OnSprite = UiSprite(engine, "switch_on");
        w.OffSprite = UiSprite(engine, "switch_off");

        var panel = Picture(engine, "Panel", tf, "panel", Center, new Vector2(0, 0), new Vector2(840, 640));
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(780, 206));
        Caption(engine, ribbon.Transform, "SETTINGS");

        // Rows are 170 high and centred 200 apart, at 80 and -120, which leaves 30 between them.
        w.imgSound = SwitchRow(engine, ptf, "Sound", "sound_on", "SOUND", 80, w.ClickBtnSound);
        w.imgVibrate = SwitchRow(engine, ptf, "Vibrate", "vibrate_on", "VIBRATION", -120, w.ClickBtnShake);

        // At scale 0.8 the button measures 134.4 by 140.8, and its corner sticks out 40 past the
        // panel's on both axes.
        RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }

    /// <summary>A row with an icon, its name and the on/off switch (the switch is the button).</summary>
    private static Image SwitchRow(GameEngine engine, Transform panel, string name, string icon, string caption, float y, Action onClick)
    {
        var row = Picture(engine, name, panel, "panel_inner", Center, new Vector2(0, y), new Vector2(720, 170));
        var badge = Picture(engine, "iconBg", row.Transform, "btn_round_purple", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(122, 128));
        Picture(engine, "icon", badge.Transform, "Icons/" + icon, Center, new Vector2(0, 4), new Vector2(84, 84));
        var label = Label(engine, "txt", row.Transform, caption, 54, new Vector2(0f, 0.5f), new Vector2(176, 0), new Vector2(290, 90), Ink, outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
        label.BestFit = true;
        label.MinSize = 30;
        label.MaxSize = 54;
        // Built showing "on" whatever the setting is, so the window has to set the sprite to match
        // the real state.
        var sw = Button(engine, "img" + name, row.Transform, "switch_on", new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(200, 104), onClick);
        // The cast holds because the Button helper makes its own Image the target graphic.
        return (Image)sw.TargetGraphic!;
    }
}
