using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The boot scene (build index 0): the long-lived objects, the loading screen — the logo over a
/// glowing background, balls hopping above the bar, the bar and its "LOADING...NN%" — and the
/// root object "GameInit" that loads the main scene behind it.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string CanvasName = "BootCanvas";
    public const string BarName = "Loading";

    /// <summary>Width of the bar's fill at 100 %, in design pixels.</summary>
    public const float FillWidth = 780f;

    private static readonly Color Backdrop = Color.FromHex("#1A1450")!.Value;

    /// <summary>
    /// The sprites the loading screen's first frame draws, in the order it draws them: the window
    /// decodes them while it opens (a sprite missing here is only decoded later, in that frame).
    /// </summary>
    public static readonly IReadOnlyList<string> FirstFrameSprites =
    [
        "Sprites/UI/loading_bg", "Sprites/UI/logo",
        "Sprites/Balls/BALL_1/1", "Sprites/Balls/BALL_1/2", "Sprites/Balls/BALL_1/3", "Sprites/Balls/BALL_1/4",
        "Sprites/UI/loading_track", "Sprites/UI/loading_fill",
    ];

    /// <summary>Registers the boot scene at build index 0 and the main scene at 1; returns the boot scene's index.</summary>
    public static int Register(GameEngine engine)
    {
        int boot = engine.Scenes.IndexOf(Name);
        if (boot < 0) boot = engine.Scenes.Register(Name, Build);
        int main = MainScene.Register(engine);
        if (boot != 0 || main != GameInit.MainSceneIndex)
            engine.Log.Error($"scene order is off: {Name} at {boot}, {MainScene.Name} at {main} (want 0 and {GameInit.MainSceneIndex})");
        return boot;
    }

    public static void Build(GameEngine engine, Scene scene)
    {
        var cameraGo = engine.CreateObject("Main Camera");
        cameraGo.Tag = Camera.MainCameraTag;
        cameraGo.Transform.Position = new Vector3(0, 0, -10);
        cameraGo.AddComponent<Camera>().BackgroundColor = Backdrop;

        LongLivedObjects.Build(engine);

        var canvas = UiObjects.CreateCanvas(engine, CanvasName);
        canvas.GameObject.AddComponent<UiCanvasFit>();
        var root = canvas.Transform;

        var bg = Stretch(engine, "Bg", root).GameObject.AddComponent<Image>();
        bg.Sprite = UiSprite(engine, "loading_bg");
        bg.RaycastTarget = false;
        var fit = canvas.GameObject.AddComponent<BackgroundFit>();
        fit.Target = bg;
        fit.Canvas = canvas;

        var logo = Picture(engine, "logo", root, "logo", Center, new Vector2(0, 400), new Vector2(640, 420));
        logo.Transform.TweenScale(1.04f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(logo.Transform);
        var title = Label(engine, "txtTitle", root, "TUBEWORKS", 150, Center, new Vector2(0, 70), new Vector2(1000, 190), Gold);
        title.EffectDistance = new Vector2(9, 9);
        Label(engine, "txtTagline", root, "Sort the colours, one tube at a time", 46, Center, new Vector2(0, -50), new Vector2(1000, 70),
            Color.FromHex("#E6DEFF")!.Value, outline: false, bold: false);

        BuildHoppingBalls(engine, root);
        BuildBar(engine, root);

        var init = engine.CreateObject(GameInit.RootName);
        init.AddComponent<GameInit>().Preload = MainScene.Preload;
        // The launch card comes up over the loading screen, before any window: the keys must reach it here too.
        init.AddComponent<KeyMgr>();
    }

    /// <summary>Four balls of the first ball set hopping one after another, like a wave.</summary>
    private static void BuildHoppingBalls(GameEngine engine, Transform root)
    {
        var row = Rect(engine, "Balls", root, Center, new Vector2(0, -420), new Vector2(520, 200));
        for (int i = 0; i < 4; i++)
        {
            var rt = Rect(engine, "Ball", row.Transform, Bottom, new Vector2(-195 + i * 130, 10), new Vector2(110, 110), pivot: Bottom);
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = engine.Resources.LoadSprite($"Sprites/Balls/BALL_1/{i + 1}");
            img.RaycastTarget = false;
            rt.TweenAnchorPosY(80f, 0.42f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.14f).SetTarget(rt);
        }
    }

    /// <summary>The bar: its track, the fill as first child and the percentage as second, as the loading bar expects.</summary>
    private static void BuildBar(GameEngine engine, Transform root)
    {
        var bar = Picture(engine, BarName, root, "loading_track", Center, new Vector2(0, -560), new Vector2(820, 84));
        var fillRt = Rect(engine, "fill", bar.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(0, 52), pivot: new Vector2(0, 0.5f));
        var fill = AddPicture(fillRt.GameObject, "loading_fill");
        fill.FillAmount = 0f;
        var sizing = fillRt.GameObject.AddComponent<ProgressBarFill>();
        sizing.TrackWidth = FillWidth;
        var num = Label(engine, "num", bar.Transform, "0%", 56, Center, new Vector2(0, -100), new Vector2(800, 80));
        num.EffectDistance = new Vector2(4, 4);
        bar.GameObject.AddComponent<LoadingProgress>();
    }
}
