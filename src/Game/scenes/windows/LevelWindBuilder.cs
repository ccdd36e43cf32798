using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The HUD over the board: level caption, home / quit / restart and the two boost buttons.</summary>
public static class LevelWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<LevelWind>(engine, parent);
        var tf = w.Transform;

        w.btnHome = RoundButton(engine, "btnHome", tf, "blue", "home", TopLeft, new Vector2(36, -44), w.ClickBtnHome);
        w.btnQuit = RoundButton(engine, "btnQuit", tf, "red", "quit", TopLeft, new Vector2(36, -44), w.ClickBtnQuit);
        w.btnRestart = RoundButton(engine, "btnRestart", tf, "orange", "restart", TopRight, new Vector2(-36, -44), w.ClickBtnRestart);

        var caption = Picture(engine, "Caption", tf, "panel_dark", Top, new Vector2(0, -40), new Vector2(420, 196));
        w.txtLevelTitle = Label(engine, "txtLevelTitle", caption.Transform, "LEVEL", 46, Top, new Vector2(0, -18), new Vector2(380, 56), Gold, outline: false);
        w.txtLevel = Label(engine, "txtLevel", caption.Transform, "1", 100, Bottom, new Vector2(0, 14), new Vector2(396, 116));
        w.txtLevel.BestFit = true;
        w.txtLevel.MinSize = 40;
        w.txtLevel.MaxSize = 100;

        w.txtGuid = Label(engine, "txtGuid", tf, "", 54, Top, new Vector2(0, -262), new Vector2(1000, 160));
        w.txtGuid.GameObject.AddComponent<HintLine>();

        w.btnRestore = BoostButton(engine, "btnRestore", "txtRestore", "RestoreAdsIron", tf, "green", "undo", "UNDO", -HudLayout.BoostBandX, w.ClickBtnRestore, out w.txtRestore, out var restoreIron);
        w.RestoreAdsIron = restoreIron;
        w.btnAddTube = BoostButton(engine, "btnAddTube", "txtTube", "TubeAdsIron", tf, "blue", "addtube", "TUBE", HudLayout.BoostBandX, w.ClickBtnAddTube, out w.txtTube, out var tubeIron);
        w.TubeAdsIron = tubeIron;

        // The hint between the two boosts; its price (free, or coins) on a pill under its top.
        w.btnHint = RoundButton(engine, "btnHint", tf, "purple", "hint", Bottom, new Vector2(0, 84 + UiScene.BannerStrip), w.ClickBtnHint, 1.1f);
        Label(engine, "txtName", w.btnHint.Transform, "HINT", 38, Bottom, new Vector2(0, -50), new Vector2(220, 50));
        var price = Picture(engine, "Price", w.btnHint.Transform, "pill_counter", Top, new Vector2(0, 8), new Vector2(150, 64));
        w.HintCoin = Picture(engine, "imgCoin", price.Transform, "coin", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(46, 46)).GameObject;
        w.txtHint = Label(engine, "txtHint", price.Transform, "FREE", 36, Center, new Vector2(0, 2), new Vector2(140, 52));

        // The dead-end notice, under the caption where the guide line of the first levels sits.
        var deadEnd = Picture(engine, "DeadEnd", tf, "tip_bg", Top, new Vector2(0, -250), new Vector2(940, 180));
        w.txtDeadEnd = Label(engine, "txtDeadEnd", deadEnd.Transform, LevelWind.DeadEndTips, 46, Center, new Vector2(0, 0), new Vector2(880, 160), outline: false);
        w.DeadEnd = deadEnd.GameObject;
        w.DeadEnd.SetActive(false);

        // The one-time hint that an advertisement refills the undos, over the restore button.
        var guide = Picture(engine, "RestoreAds", tf, "tip_bg", Bottom, new Vector2(-60, 318 + UiScene.BannerStrip), new Vector2(760, 156));
        Picture(engine, "icon", guide.Transform, "Icons/video", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(96, 96));
        Label(engine, "txt", guide.Transform, "Out of undos!\nWatch a video for 5 more", 40, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(600, 130), outline: false)
            .Alignment = TextAlignment.MiddleLeft;
        // A small pointer from the hint down to the undo button.
        var arrow = AddPicture(Rect(engine, "arrow", guide.Transform, Bottom, new Vector2(-HudLayout.BoostBandX + 60, -14), new Vector2(64, 64), Center).GameObject, "Icons/play");
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        w.RestoreAds = guide.GameObject;

        // What a boost key offers instead of starting a video: in the top band, over the caption,
        // where no board ever reaches (HudLayout sizes it to each arrangement).
        var offer = Picture(engine, "VideoOffer", tf, "tip_bg", Top, new Vector2(0, -HudLayout.OfferTop), new Vector2(HudLayout.OfferWidth, HudLayout.OfferHeight));
        Picture(engine, "icon", offer.Transform, "Icons/video", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(96, 96));
        w.txtVideoOffer = Label(engine, "txtVideoOffer", offer.Transform, LevelWind.RestoreVideoOffer, 36, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(800, 160), outline: false);
        // The text takes the notice's width after the icon, however wide HudLayout makes it.
        w.txtVideoOffer.GameObject.GetComponent<RectTransform>()!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(-160, -20));
        w.txtVideoOffer.Alignment = TextAlignment.MiddleLeft;
        w.txtVideoOffer.BestFit = true;
        w.txtVideoOffer.MinSize = 26;
        w.txtVideoOffer.MaxSize = 36;
        w.txtVideoOffer.GameObject.AddComponent<HintLine>();
        w.VideoOffer = offer.GameObject;
        w.VideoOffer.SetActive(false);
    }

    /// <summary>A round boost button with its caption below, its counter and the ad badge that replaces it, each named after the HUD field it fills.</summary>
    private static Button BoostButton(GameEngine engine, string name, string counterName, string adBadgeName, Transform parent, string colour, string icon, string caption,
        float x, Action onClick, out Text counter, out GameObject adBadge)
    {
        var button = RoundButton(engine, name, parent, colour, icon, Bottom, new Vector2(x, 84 + UiScene.BannerStrip), onClick, 1.1f);
        // Once the free count is spent the button pays by video, and follows the video's readiness.
        button.GameObject.AddComponent<RewardedAdsButtonSelfCheck>();
        Label(engine, "txtName", button.Transform, caption, 38, Bottom, new Vector2(0, -50), new Vector2(220, 50));
        var badge = Picture(engine, "Count", button.Transform, "badge_count", TopRight, new Vector2(8, 8), new Vector2(78, 78));
        badge.GameObject.AddComponent<ContrastTint>();
        counter = Label(engine, counterName, badge.Transform, "0", 42, Center, new Vector2(0, 2), new Vector2(78, 60));
        adBadge = Picture(engine, adBadgeName, button.Transform, "badge_ad", TopRight, new Vector2(32, 10), new Vector2(126, 82)).GameObject;
        return button;
    }
}
