/*
 * Builds the house-ad canvas under the owner's transform and wires it to one HouseAdsPresenter.
 * Build adds the presenter first, then passes it to a builder per screen, which creates that
 * screen's objects, stores the ones to be changed later in the presenter's fields and binds the
 * buttons to its click methods. The countdown is the exception: nothing of it is stored, so its
 * parts are found by child position. The order of the builder calls is also the drawing order.
 * Build ends by hiding the parts, so nothing shows until it is activated.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The house advertisements' canvas, drawn above every other one: the banner strip, the forced
/// interstitial's countdown, the blocker, the interstitial card, the rewarded video, the
/// app-open card and a notice line, in that order. It hangs under the ad manager, so it lives
/// as long as the manager does.
/// </summary>
public static class HouseAdsScene
{
    public const string CanvasName = "AdCanvas";
    public const int SortingOrder = 1000;

    public static HouseAdsPresenter Build(GameEngine engine, Transform owner, bool topBanner)
    {
        var canvas = UiObjects.CreateCanvas(engine, CanvasName, sortingOrder: SortingOrder);
        canvas.GameObject.AddComponent<UiCanvasFit>();
        canvas.Transform.SetParent(owner, false);
        var tf = canvas.Transform;
        // Added before the builders run because they bind button clicks to methods of this very
        // instance, such as p.ClickBtnAction, and fill its fields.
        var p = canvas.GameObject.AddComponent<HouseAdsPresenter>();

        BuildBanner(engine, tf, p, topBanner);
        BuildCountDown(engine, tf);

        // Sits between the banner and countdown, which it covers, and the three ad screens, which
        // stay above it. With raycast on it takes the taps meant for whatever lies behind; built
        // after the ad screens, it would cover their buttons too.
        var blocker = Stretch(engine, "Blocker", tf);
        AddPicture(blocker.GameObject, "white", raycast: true).Color = new Color(0.04f, 0.03f, 0.12f, 0.9f);
        p.Blocker = blocker.GameObject;

        BuildInterstitial(engine, tf, p);
        BuildRewarded(engine, tf, p);
        BuildAppOpen(engine, tf, p);

        var notice = Picture(engine, "Notice", tf, "tip_bg", Center, new Vector2(0, 260), new Vector2(940, 150));
        p.txtNotice = Label(engine, "txtNotice", notice.Transform, "", 46, Center, Vector2.Zero, new Vector2(880, 130), outline: false);
        p.Notice = notice.GameObject;

        // Runs last, when the builders have filled all six fields, which is what makes the
        // null-forgiving call below hold. The countdown is missing here because its builder hides
        // its own panel. Confirm is missing too: it is hidden along with its parent Rewarded but
        // keeps its own active flag, so activating Rewarded shows it unless it is switched off
        // separately.
        foreach (var go in new[] { p.Blocker, p.Interstitial, p.Rewarded, p.AppOpen, p.Notice, p.BannerArea })
            go!.SetActive(false);
        return p;
    }

    private static void BuildBanner(GameEngine engine, Transform parent, HouseAdsPresenter p, bool top)
    {
        var area = UiObjects.Create(engine, "BannerArea", parent);
        var banner = area.GameObject.AddComponent<Banner>();
        // Set before adjustBannerSize, so that the call already runs with the chosen edge.
        banner.Top = top;
        banner.adjustBannerSize();
        // Back, Strip and Card are created from back to front: the black backing and the strip
        // picture stretch with the area, and the card lies over both.
        var back = Stretch(engine, "Back", area.Transform);
        p.BannerBack = AddPicture(back.GameObject, "white");
        p.BannerBack.Color = Color.Black;
        var strip = Stretch(engine, "Strip", area.Transform);
        AddPicture(strip.GameObject, "ad_banner");

        // Fixed at 1080 wide and centred, so on a wider area the icon, title and button keep their
        // spacing while the strip behind them stretches.
        var card = Rect(engine, "Card", area.Transform, Center, Vector2.Zero, new Vector2(1080, UiScene.BannerStrip));
        p.BannerCard = card.GameObject;
        var frame = Picture(engine, "Frame", card.Transform, "item_frame", new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(136, 136));
        // With the pivot in the middle, the x of 96 is the distance to the frame's centre: 136
        // wide, it spans 28 to 164 from the card's left edge. The Play button mirrors this on the
        // right, spanning 30 to 230 from that edge.
        frame.RectTransform.Pivot = Center;
        p.BannerPicture = Picture(engine, "Picture", frame.Transform, "Icons/ball", Center, Vector2.Zero, new Vector2(116, 116));
        p.BannerPicture.PreserveAspect = true;
        Picture(engine, "badge", card.Transform, "badge_ad", new Vector2(0, 0.5f), new Vector2(200, 40), new Vector2(84, 54));
        p.txtBannerTitle = Label(engine, "txtBannerTitle", card.Transform, "", 48, Center, new Vector2(0, -14), new Vector2(560, 110));
        p.txtBannerTitle.BestFit = true;
        p.txtBannerTitle.MinSize = 28;
        p.txtBannerTitle.MaxSize = 48;
        var play = Picture(engine, "Play", card.Transform, "btn_green", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(200, 110));
        play.RectTransform.Pivot = Center;
        Label(engine, "txt", play.Transform, "PLAY", 46, Center, new Vector2(0, 4), new Vector2(180, 80));
        p.BannerArea = area.GameObject;
    }

    /// <summary>The forced interstitial's warning: child 0 of the panel is its fill, child 1's child 1 its seconds.</summary>
    private static void BuildCountDown(GameEngine engine, Transform parent)
    {
        var holder = Rect(engine, "CountDown", parent, Top, new Vector2(0, -450), new Vector2(640, 210));
        var panel = Picture(engine, "Panel", holder.Transform, "panel_dark", Center, Vector2.Zero, new Vector2(640, 210));
        // Must remain the panel's first child, with Body second and txtSeconds second inside Body.
        // An object inserted ahead of any of them shifts the positions by which the countdown is
        // read.
        var fill = Picture(engine, "Fill", panel.Transform, "white", Bottom, new Vector2(0, 26), new Vector2(560, 18));
        fill.Color = Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var body = Stretch(engine, "Body", panel.Transform);
        Label(engine, "txtTitle", body.Transform, "Advertisement in", 50, Center, new Vector2(-70, 16), new Vector2(440, 90), outline: false);
        Label(engine, "txtSeconds", body.Transform, "5", 110, Center, new Vector2(210, 16), new Vector2(140, 130), Gold);
        // The panel is switched off, not its holder, so showing the countdown means activating the
        // panel.
        panel.GameObject.SetActive(false);
    }

    private static void BuildInterstitial(GameEngine engine, Transform parent, HouseAdsPresenter p)
    {
        // The root has no picture of its own; the dim around the card and the catching of taps
        // come from Blocker, a sibling, so both must be active together.
        var root = Stretch(engine, "Interstitial", parent);
        var card = Picture(engine, "Card", root.Transform, "ad_card", Center, new Vector2(0, 20), new Vector2(920, 1320));
        var ctf = card.Transform;
        Picture(engine, "Sheen", ctf, "ad_sheen", Top, new Vector2(0, -220), new Vector2(900, 620));
        Picture(engine, "badge", ctf, "badge_ad", TopLeft, new Vector2(44, -40), new Vector2(112, 72));
        p.txtInterTitle = Label(engine, "txtInterTitle", ctf, "", 88, Top, new Vector2(0, -130), new Vector2(760, 130), Gold);
        // The title starts empty and gets its text later; best fit lets a long one shrink from 88
        // down to 50 to stay inside its box.
        p.txtInterTitle.BestFit = true;
        p.txtInterTitle.MinSize = 50;
        p.txtInterTitle.MaxSize = 88;
        p.InterPictures = PictureRow(engine, ctf, new Vector2(0, -300), 250f, 290f);
        p.txtInterBody = Label(engine, "txtInterBody", ctf, "", 54, Center, new Vector2(0, -150), new Vector2(780, 280));
        p.btnInterAction = WideButton(engine, "btnInterAction", ctf, "green", "PLAY NOW", null, Bottom, new Vector2(0, 90), new Vector2(600, 190), p.ClickBtnAction, 76);
        p.btnInterClose = RoundButton(engine, "btnInterClose", ctf, "grey", "close", TopRight, new Vector2(-30, -30), p.ClickBtnClose, 0.72f);
        // Shares the top right corner with the close button and, being created later, is drawn
        // over it. Only the label is stored, so the badge itself is reached as the label's parent.
        var wait = Picture(engine, "Wait", ctf, "badge_count", TopRight, new Vector2(-44, -44), new Vector2(96, 96));
        p.txtInterWait = Label(engine, "txtInterWait", wait.Transform, "3", 52, Center, new Vector2(0, 2), new Vector2(90, 80));
        p.Interstitial = root.GameObject;
    }

    private static void BuildRewarded(GameEngine engine, Transform parent, HouseAdsPresenter p)
    {
        var root = Stretch(engine, "Rewarded", parent);
        AddPicture(Stretch(engine, "Stage", root.Transform).GameObject, "ad_stage");
        var tf = root.Transform;
        Picture(engine, "badge", tf, "badge_ad", TopLeft, new Vector2(40, -50), new Vector2(112, 72));
        p.txtVideoTitle = Label(engine, "txtVideoTitle", tf, "", 100, Top, new Vector2(0, -200), new Vector2(960, 150), Gold);
        p.txtVideoTitle.BestFit = true;
        p.txtVideoTitle.MinSize = 56;
        p.txtVideoTitle.MaxSize = 100;
        p.VideoPictures = PictureRow(engine, tf, new Vector2(0, -400), 260f, 300f);

        var row = Rect(engine, "BallRow", tf, Center, new Vector2(0, -170), new Vector2(1000, 320));
        var balls = new Image[5];
        for (int i = 0; i < balls.Length; i++)
        {
            // Offsets run -380, -190, 0, 190, 380, which centres the five balls in the row; the
            // bottom pivot stands them on its lower edge. The sprites loaded are numbers 1, 3, 5,
            // 7 and 9.
            var ball = Rect(engine, "Ball", row.Transform, Bottom, new Vector2((i - 2) * 190, 0), new Vector2(150, 150));
            ball.Pivot = new Vector2(0.5f, 0f);
            balls[i] = ball.GameObject.AddComponent<Image>();
            balls[i].Sprite = engine.Resources.LoadSprite($"Sprites/Balls/BALL_1/{i * 2 + 1}");
            balls[i].RaycastTarget = false;
        }
        p.VideoBalls = balls;

        p.txtVideoDone = Label(engine, "txtVideoDone", tf, "Thanks for watching!", 70, Center, new Vector2(0, 220), new Vector2(900, 110), Gold);
        var panel = Picture(engine, "Progress", tf, "panel_dark", Bottom, new Vector2(0, 120), new Vector2(960, 250));
        p.txtVideoTime = Label(engine, "txtVideoTime", panel.Transform, "", 60, Top, new Vector2(0, -30), new Vector2(860, 90));
        // One width sets the bar's size, the fill's left offset (-410) and the fill's full width,
        // so changing it here keeps the three aligned. The panel is 960 wide, which leaves 70 on
        // either side.
        const float track = 820f;
        Picture(engine, "Bar", panel.Transform, "progress_bg", Bottom, new Vector2(0, 44), new Vector2(track, 64));
        var fill = Picture(engine, "Fill", panel.Transform, "progress_fill_green", new Vector2(0.5f, 0f), new Vector2(-track / 2f, 46), new Vector2(track, 60));
        // Pinning the lower left corner keeps the fill's left end on the bar's left end, so a
        // change of width moves the right end alone.
        fill.RectTransform.Pivot = new Vector2(0f, 0f);
        fill.FillAmount = 0f;
        fill.GameObject.AddComponent<ProgressBarFill>().TrackWidth = track;
        p.VideoBar = fill;

        p.btnSkip = RoundButton(engine, "btnSkip", tf, "grey", "close", TopRight, new Vector2(-36, -44), p.ClickBtnSkip, 0.72f);
        // ClickBtnClose also serves the interstitial's close button and the app-open card's
        // Continue, so a change to that method affects all three screens.
        p.btnClose = WideButton(engine, "btnClose", tf, "green", "CLOSE", "tick", Bottom, new Vector2(0, 420), new Vector2(560, 190), p.ClickBtnClose, 72);

        // Created last under Rewarded so that it covers the skip and close buttons and takes their
        // taps. It brings its own dim because Blocker lies behind the whole Rewarded screen.
        var confirm = Stretch(engine, "Confirm", tf);
        AddPicture(confirm.GameObject, "white", raycast: true).Color = WindowParts.DimColor;
        var box = Picture(engine, "Panel", confirm.Transform, "panel", Center, Vector2.Zero, new Vector2(880, 640));
        Label(engine, "txtTitle", box.Transform, "Close the video?", 72, Top, new Vector2(0, -70), new Vector2(800, 110), Ink, outline: false);
        Label(engine, "txtBody", box.Transform, "Closing it now gives no reward.", 52, Center, new Vector2(0, 40), new Vector2(780, 150), Ink, outline: false, bold: false);
        // Offsets of -200 and 200 with a width of 360 leave a gap of 40 between the two buttons.
        p.btnResume = WideButton(engine, "btnResume", box.Transform, "green", "RESUME", null, Bottom, new Vector2(-200, 70), new Vector2(360, 170), p.ClickBtnResume, 62);
        p.btnGiveUp = WideButton(engine, "btnGiveUp", box.Transform, "red", "CLOSE", null, Bottom, new Vector2(200, 70), new Vector2(360, 170), p.ClickBtnGiveUp, 62);
        p.Confirm = confirm.GameObject;
        p.Rewarded = root.GameObject;
    }

    private static void BuildAppOpen(GameEngine engine, Transform parent, HouseAdsPresenter p)
    {
        var root = Stretch(engine, "AppOpen", parent);
        var card = Picture(engine, "Card", root.Transform, "ad_card", Center, Vector2.Zero, new Vector2(900, 1240));
        var ctf = card.Transform;
        Picture(engine, "Sheen", ctf, "ad_sheen", Top, new Vector2(0, -120), new Vector2(900, 620));
        Picture(engine, "Logo", ctf, "logo", Top, new Vector2(0, -90), new Vector2(640, 420));
        Picture(engine, "badge", ctf, "badge_ad", TopLeft, new Vector2(44, -40), new Vector2(112, 72));
        p.txtAppTitle = Label(engine, "txtTitle", ctf, HouseAdsPresenter.LaunchTitle, 90, Center, new Vector2(0, 10), new Vector2(820, 130), Gold);
        p.txtAppBody = Label(engine, "txtBody", ctf, HouseAdsPresenter.LaunchBody, 52, Center, new Vector2(0, -170), new Vector2(800, 200));
        p.btnContinue = WideButton(engine, "btnContinue", ctf, "green", "CONTINUE", null, Bottom, new Vector2(0, 90), new Vector2(620, 190), p.ClickBtnClose, 76);
        // Overlaps the Continue button's place at the bottom of the card and is drawn over it,
        // being created later. As on the interstitial, just its label is stored.
        var wait = Picture(engine, "Wait", ctf, "badge_count", Bottom, new Vector2(0, 140), new Vector2(110, 110));
        p.txtAppWait = Label(engine, "txtAppWait", wait.Transform, "2", 60, Center, new Vector2(0, 2), new Vector2(100, 90));
        p.AppOpen = root.GameObject;
    }

    /// <summary>Three framed pictures in a row, the middle one a little higher and larger.</summary>
    private static Image[] PictureRow(GameEngine engine, Transform parent, Vector2 pos, float size, float spacing)
    {
        // Returns the inner pictures from left to right; the frames are reachable as their
        // parents. With size 250 and spacing 290 the frames sit at -290, 0 and 290, the middle one
        // 280 wide and 20 higher, leaving gaps of 25. A spacing below 1.06 times the size would
        // make them overlap.
        var images = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            float s = i == 1 ? size * 1.12f : size;
            var frame = Picture(engine, "Frame", parent, "item_frame", Top, pos + new Vector2((i - 1) * spacing, i == 1 ? 20 : 0), new Vector2(s, s));
            images[i] = Picture(engine, "Picture", frame.Transform, "Icons/ball", Center, Vector2.Zero, new Vector2(s * 0.82f, s * 0.82f));
            // Keeps a picture of other proportions from being stretched to the square, which is 82
            // % of its frame.
            images[i].PreserveAspect = true;
        }
        return images;
    }
}
