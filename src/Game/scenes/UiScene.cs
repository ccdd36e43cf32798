using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The windows of the main scene, all direct children of the canvas <c>UIParent</c>, each named
/// after its class, its scene fields named after the field. Sibling order is draw order: the HUD
/// at the back, the tips overlay in front of everything.
/// </summary>
public static class UiScene
{
    /// <summary>Design pixels from the top edge the HUD keeps for itself (caption and guide line).</summary>
    public const float HudTop = 430f;

    /// <summary>Design pixels from the bottom edge the HUD keeps for itself (the two boost buttons).</summary>
    public const float HudBottom = 300f;

    public static GameObject Build(GameEngine engine)
    {
        var canvas = UiObjects.CreateCanvas(engine, "UIParent");
        canvas.GameObject.AddComponent<UiCanvasFit>();
        var parent = canvas.Transform;

        BuildLevelWind(engine, parent);
        BuildStartWind(engine, parent);
        // The windows that follow a win, the settings and the offer go here, above the HUD and
        // the start screen and under the tips.
        RewardWindows.Build(engine, parent);
        BuildDynamicWind(engine, parent);
        return canvas.GameObject;
    }

    /// <summary>A full-screen window object named after its class.</summary>
    public static T Window<T>(GameEngine engine, Transform parent) where T : WindowBase, new()
    {
        var rt = Stretch(engine, typeof(T).Name, parent);
        var wind = rt.GameObject.AddComponent<T>();
        wind.ContentTF = rt.Transform;
        return wind;
    }

    private static void BuildLevelWind(GameEngine engine, Transform parent)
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

        w.btnRestore = BoostButton(engine, "btnRestore", tf, "green", "undo", "UNDO", -160, w.ClickBtnRestore, out w.txtRestore, out var restoreIron);
        w.RestoreAdsIron = restoreIron;
        w.btnAddTube = BoostButton(engine, "btnAddTube", tf, "blue", "addtube", "TUBE", 160, w.ClickBtnAddTube, out w.txtTube, out var tubeIron);
        w.TubeAdsIron = tubeIron;

        // The one-time hint that an advertisement refills the undos, over the restore button.
        var guide = Picture(engine, "RestoreAds", tf, "tip_bg", Bottom, new Vector2(-60, 318), new Vector2(760, 156));
        Picture(engine, "icon", guide.Transform, "Icons/video", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(96, 96));
        Label(engine, "txt", guide.Transform, "Out of undos!\nWatch a video for 5 more", 40, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(600, 130), outline: false)
            .Alignment = TextAlignment.MiddleLeft;
        // A small pointer from the hint down to the undo button.
        var arrow = AddPicture(Rect(engine, "arrow", guide.Transform, Bottom, new Vector2(-100, -14), new Vector2(64, 64), Center).GameObject, "Icons/play");
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        w.RestoreAds = guide.GameObject;
    }

    /// <summary>A round boost button with its caption below, its counter and the ad badge that replaces it.</summary>
    private static Button BoostButton(GameEngine engine, string name, Transform parent, string colour, string icon, string caption,
        float x, Action onClick, out Text counter, out GameObject adBadge)
    {
        var button = RoundButton(engine, name, parent, colour, icon, Bottom, new Vector2(x, 84), onClick, 1.1f);
        Label(engine, "txtName", button.Transform, caption, 38, Bottom, new Vector2(0, -50), new Vector2(220, 50));
        var badge = Picture(engine, "Count", button.Transform, "badge_count", TopRight, new Vector2(8, 8), new Vector2(78, 78));
        counter = Label(engine, name == "btnRestore" ? "txtRestore" : "txtTube", badge.Transform, "0", 42, Center, new Vector2(0, 2), new Vector2(78, 60));
        adBadge = Picture(engine, name == "btnRestore" ? "RestoreAdsIron" : "TubeAdsIron", button.Transform, "badge_ad", TopRight, new Vector2(32, 10), new Vector2(126, 82)).GameObject;
        return button;
    }

    private static void BuildStartWind(GameEngine engine, Transform parent)
    {
        var w = Window<StartWind>(engine, parent);
        var tf = w.Transform;

        Picture(engine, "Logo", tf, "logo", Top, new Vector2(0, -150), new Vector2(640, 420));
        Label(engine, "txtTitle", tf, "TUBEWORKS", 124, Top, new Vector2(0, -590), new Vector2(1000, 160), Gold);

        Picture(engine, "Ribbon", tf, "ribbon", Center, new Vector2(0, 40), new Vector2(760, 200));
        w.txtLevel = Label(engine, "txtLevel", tf, "LEVEL 1", 80, Center, new Vector2(0, 54), new Vector2(560, 120));

        w.btnPlay = WideButton(engine, "btnPlay", tf, "green", "PLAY", "play", Center, new Vector2(0, -250), new Vector2(560, 210), w.ClickBtnPlay, 92);
        w.btnSetup = RoundButton(engine, "btnSetup", tf, "purple", "settings", BottomLeft, new Vector2(56, 80), w.ClickBtnSetup);
        w.btnShop = RoundButton(engine, "btnShop", tf, "orange", "shop", BottomRight, new Vector2(-56, 80), w.ClickBtnShop);
    }

    private static void BuildDynamicWind(GameEngine engine, Transform parent)
    {
        var w = Window<DynamicWind>(engine, parent);
        var tips = Picture(engine, "Tips", w.Transform, "tip_bg", Center, Vector2.Zero, new Vector2(900, 150));
        tips.GameObject.AddComponent<CanvasGroup>();
        w.txtTips = Label(engine, "txtTips", tips.Transform, "", 46, Center, Vector2.Zero, new Vector2(840, 130), outline: false);
        w.Tips = tips.GameObject;
    }
}
