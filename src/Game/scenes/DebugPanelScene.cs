using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Debug;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The debug panel's objects: a canvas of its own in front of every window, holding the panel
/// (hidden), the small open button (shown only in a development build) and the frame-rate
/// meter (hidden until the panel's FPS button shows it). The panel's third child is the info
/// block whose labels <see cref="DebugManager"/> finds by name.
/// </summary>
public static class DebugPanelScene
{
    public const int SortingOrder = 1000;

    private static readonly Color Caption = Color.FromHex("#D9D2FF")!.Value;

    public static GameObject Build(GameEngine engine)
    {
        var canvas = UiObjects.CreateCanvas(engine, nameof(DebugManager), sortingOrder: SortingOrder);
        canvas.GameObject.AddComponent<UiCanvasFit>();
        var root = canvas.Transform;

        // The panel covers the game with a dim that takes the taps; its frame is the first child,
        // so the info block is the third, where the manager looks for it.
        var panel = Stretch(engine, "debugPanel", root).GameObject.AddComponent<Image>();
        panel.Sprite = UiSprite(engine, "white");
        panel.Color = new Color(0.04f, 0.03f, 0.12f, 0.72f);
        var p = panel.Transform;
        var frame = Picture(engine, "Frame", p, "panel_dark", Center, new Vector2(0, 60), new Vector2(980, 1240));
        var backing = Stretch(engine, "Backing", frame.Transform).GameObject.AddComponent<Image>();
        backing.Sprite = UiSprite(engine, "panel_dark");
        backing.Type = ImageType.Sliced;
        Label(engine, "txtDebugTitle", frame.Transform, "DEBUG", 72, Top, new Vector2(0, -40), new Vector2(900, 90), Gold, outline: false);

        var provider = Rect(engine, "Provider", p, Center, new Vector2(0, 540), new Vector2(900, 70));
        Label(engine, "capProvider", provider.Transform, "Ad manager", 44, Center, new Vector2(-250, 0), new Vector2(400, 70), Caption, outline: false, bold: false)
            .Alignment = TextAlignment.MiddleLeft;
        var adsProvider = Label(engine, "AdsProvider", provider.Transform, "-", 48, Center, new Vector2(200, 0), new Vector2(500, 70));
        adsProvider.Alignment = TextAlignment.MiddleLeft;
        adsProvider.BestFit = true;
        adsProvider.MinSize = 24;
        adsProvider.MaxSize = 48;

        BuildInfo(engine, p);

        var buttons = Rect(engine, "Buttons", p, Center, new Vector2(0, -230), new Vector2(900, 500));
        var b = buttons.Transform;
        // Every button here does something in this game; the level skip of the original panel
        // did nothing and has no button.
        (string Name, string Caption, string Colour, Action<DebugManager> Click)[] actions =
        [
            ("btnForceAd", "Start forced ads", "purple", d => d.Test()),
            ("btnTestReward", "Test reward", "green", d => d.ShowReward()),
            ("btnTestEvents", "Send test events", "blue", d => d.AddGold()),
            ("btnResetForce", "Reset forced timer", "orange", d => d.resetForceTime()),
            ("btnFps", "FPS meter", "yellow", d => d.OnClickFps()),
            ("btnCloseDebug", "Close", "red", d => d.onClickDebugPanel()),
        ];
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var pos = new Vector2(i % 2 == 0 ? -225 : 225, 170 - (i / 2) * 165);
            WideButton(engine, a.Name, b, a.Colour, a.Caption, null, Center, pos, new Vector2(430, 140), () => Click(a.Click), fontSize: 44);
        }
        var reward = Label(engine, "txtReward", p, "TEST REWARD", 48, Center, new Vector2(0, -500), new Vector2(900, 70), outline: true);

        // Low in the corner, under every window's and the HUD's bottom row in every layout (they
        // start 80 px over the banner strip): a button over them would take their taps, so a
        // key or pad button standing for the start screen's settings did nothing in a development build.
        var open = WideButton(engine, "btnDebug", root, "grey", "DEBUG", null, BottomLeft, new Vector2(24, 8), new Vector2(150, 68),
            () => Click(d => d.onClickDebugPanel()), fontSize: 32);

        var fpsRect = Picture(engine, "fps", root, "panel_dark", TopRight, new Vector2(-24, -236), new Vector2(300, 76));
        var fpsLabel = Label(engine, "txtFps", fpsRect.Transform, "FPS:15.00", 44, Center, Vector2.Zero, new Vector2(280, 70));
        var meter = fpsRect.GameObject.AddComponent<FPS>();
        meter.fpsText = fpsLabel;

        panel.GameObject.SetActive(false);
        open.GameObject.SetActive(false);
        fpsRect.GameObject.SetActive(false);

        var manager = canvas.GameObject.AddComponent<DebugManager>();
        manager.debugPanel = panel.GameObject;
        manager.button = open.GameObject;
        manager.fps = fpsRect.GameObject;
        manager.AdsProvider = adsProvider;
        manager.reward = reward;
        return canvas.GameObject;
    }

    /// <summary>The timers: one row per timer, its running value and its cooldown beside it, and the banner history under them.</summary>
    private static void BuildInfo(GameEngine engine, Transform panel)
    {
        var info = Rect(engine, "Info", panel, Center, new Vector2(0, 480), new Vector2(900, 480), pivot: Top);
        var t = info.Transform;
        Label(engine, "capNow", t, "seconds", 36, TopLeft, new Vector2(420, 0), new Vector2(220, 50), Caption, outline: false, bold: false);
        Label(engine, "capCd", t, "cooldown", 36, TopLeft, new Vector2(660, 0), new Vector2(220, 50), Caption, outline: false, bold: false);
        (string Caption, string Time, string Cd)[] rows =
        [
            ("Idle", "AfkTime", "AfkCd"),
            ("Forced", "ForceTime", "ForceCd"),
            ("Interstitial", "InterTime", "InterCd"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -60 - i * 80;
            Row(engine, t, "cap" + rows[i].Time, rows[i].Caption, y);
            Value(engine, t, rows[i].Time, 420, y);
            Value(engine, t, rows[i].Cd, 660, y);
        }
        Row(engine, t, "capBannerTime", "Banner", -300);
        Value(engine, t, "BannerTime", 420, -300);
        Row(engine, t, "capBannerHist", "Banner history", -380);
        var hist = Label(engine, "BannerHist", t, "", 40, TopLeft, new Vector2(420, -380), new Vector2(480, 70));
        hist.Alignment = TextAlignment.MiddleLeft;
    }

    private static void Row(GameEngine engine, Transform parent, string name, string caption, float y)
        => Label(engine, name, parent, caption, 44, TopLeft, new Vector2(20, y), new Vector2(390, 70), Caption, outline: false, bold: false)
            .Alignment = TextAlignment.MiddleLeft;

    private static void Value(GameEngine engine, Transform parent, string name, float x, float y)
        => Label(engine, name, parent, "0.0", 48, TopLeft, new Vector2(x, y), new Vector2(220, 70)).Alignment = TextAlignment.MiddleLeft;

    private static void Click(Action<DebugManager> action)
    {
        GameRoot.AudioSvc?.PlayUiAudio(PathDefine.ButClickMusic);
        if (DebugManager.instance is { } manager) action(manager);
    }
}
