using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The main scene, built in code: the camera, the long-lived ad and analytics managers, the
/// background behind the board, the board, the windows, and last the root object with the four services, the three systems and
/// <see cref="GameRoot"/>. The root object comes last so that every other object exists (and has
/// woken) before start-up runs.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Registers the main scene with the engine and returns its build index.</summary>
    public static int Register(GameEngine engine)
    {
        int index = engine.Scenes.IndexOf(Name);
        return index >= 0 ? index : engine.Scenes.Register(Name, Build);
    }

    public static void Build(GameEngine engine, Scene scene)
    {
        var cameraGo = engine.CreateObject("Main Camera");
        cameraGo.Tag = Camera.MainCameraTag;
        cameraGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.07f, 0.09f, 0.16f, 1f);

        // Both managers outlive the scene; a later scene's copies remove themselves.
        engine.CreateObject("MAXAdsManager").AddComponent<MAXAdsManager>();
        engine.CreateObject("VaroAnalyticsManager").AddComponent<VaroAnalyticsManager>();

        var background = BuildBackground(engine);
        var level = BoardScene.Build(engine);
        var uiParent = UiScene.Build(engine);

        var root = engine.CreateObject("GameRoot");
        root.AddComponent<SaveSvc>();
        root.AddComponent<ResSvc>();
        root.AddComponent<AudioSvc>();
        var windMgr = root.AddComponent<WindMgr>();
        windMgr.UIParent = uiParent.Transform;
        windMgr.WindOpenCurve = WindowParts.OpenCurve();
        root.AddComponent<KeyMgr>();
        root.AddComponent<StartSys>();
        root.AddComponent<LevelSys>().LevelTF = level.Transform;
        root.AddComponent<SkinSys>().Bg = background;
        root.AddComponent<GameRoot>();
    }

    /// <summary>
    /// The background image on a canvas of its own, drawn behind the board and never in the way
    /// of a tap; the skin system gives it the current background's picture.
    /// </summary>
    private static Image BuildBackground(GameEngine engine)
    {
        var canvas = UiObjects.CreateCanvas(engine, "BgCanvas", sortingOrder: -100);
        canvas.BehindWorld = true;
        var bg = UiObjects.Create(engine, "Bg", canvas.Transform).GameObject.AddComponent<Image>();
        bg.RaycastTarget = false;
        var fit = canvas.GameObject.AddComponent<BackgroundFit>();
        fit.Target = bg;
        fit.Canvas = canvas;
        return bg;
    }
}
