using System.Collections;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The main scene (build index 1, after the boot scene), built in code: the camera, the long-lived objects, the
/// background behind the board, the board, the windows, and last the root object with the services (the records among them), the three systems and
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

    /// <summary>
    /// What the loading screen does for the main scene while it waits, one step a frame: reads and
    /// parses the level maps, the first stages, the theme table and the catalogue (binding its
    /// pictures), so that the main scene's first frame finds the files in the machine's cache, the
    /// parsers compiled and the sprites known. Nothing is kept but the engine's own resource cache.
    /// </summary>
    public static IEnumerator Preload(GameEngine engine)
    {
        // Nothing in the frame that starts the loading screen: its first picture is up sooner.
        yield return null;
        var res = engine.Resources;
        foreach (string path in new[] { PathDefine.LevelMapData, PathDefine.SpecialLevelMapData })
        {
            MapData? map = null;
            try { map = res.LoadText(path) is { } text ? LevelJson.ParseMap(text) : null; }
            catch (FormatException) { }
            yield return null;
            if (map is { stages.Length: > 0 } && map.stages[0].url is { } url && res.LoadText(url) is { } stage)
            {
                try { LevelJson.ParseStage(stage); }
                catch (FormatException) { }
                yield return null;
            }
        }
        _ = res.LoadText(PathDefine.ThemeData);
        _ = res.LoadText(PathDefine.ParData);
        ThemeConfig? config = res.LoadText(PathDefine.ThemeConfig) is { } catalogue ? res.FromJson(catalogue, GameJsonContext.Default.ThemeConfig, PathDefine.ThemeConfig) : null;
        config?.BindSprites(res.LoadSprite);
        yield return null;

        // The pictures of the first frames: the windows' art and the player's current skins. The
        // backend decodes them behind the loading screen instead of in the main scene's first frame.
        // The effects of a move and a win, the hint's marks and the shop's thumbnails come too:
        // decoded on the spot, the first win or the first look into the shop would hitch.
        foreach (string folder in ReadAheadFolders)
        {
            string dir = Path.Combine(res.Root, "Sprites", folder);
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                res.Prefetch(res.LoadSprite(Path.GetRelativePath(res.Root, file)[..^".png".Length].Replace('\\', '/')));
        }
        if (config is not null)
        {
            var (bg, tube, ball) = CurrentSkins(engine);
            res.Prefetch(config.GetBackgroundByID(bg)?.sprite);
            res.Prefetch(config.GetConduitByID(tube)?.front_sprite);
            res.Prefetch(config.GetConduitByID(tube)?.mask_sprite);
            foreach (var sprite in config.GetColorByID(ball)?.colors ?? []) res.Prefetch(sprite);
        }
        yield return null;
    }

    /// <summary>Folders under Sprites whose every picture the main scene may show without its level or skins changing.</summary>
    private static readonly string[] ReadAheadFolders = ["UI", "Level", "Fx", "Thumbs"];

    /// <summary>The skins the save file says are in use (the first-run ones when it says nothing readable); only a hint for prefetching.</summary>
    private static (string Bg, string Tube, string Ball) CurrentSkins(GameEngine engine)
    {
        var skins = SaveData.FirstRun();
        if (engine.DataFolder is not null)
        {
            string path = Path.Combine(engine.DataFolder, SaveSvc.SaveFolderName, SaveSvc.SaveFileName);
            try
            {
                if (OutsideFile.ReadAllTextOrNull(path, OutsideFile.SaveLimit) is { } text) skins = SaveDataFormat.Read(text, new List<string>());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                // The save service says what is wrong with the file when it reads it; a hint needs no second line.
            }
        }
        return (skins.CurrentBgId, skins.CurrentTubeId, skins.CurrentBallId);
    }

    public static void Build(GameEngine engine, Scene scene)
    {
        var cameraGo = engine.CreateObject("Main Camera");
        cameraGo.Tag = Camera.MainCameraTag;
        cameraGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.07f, 0.09f, 0.16f, 1f);

        // Made by the boot scene already; these copies stand aside then.
        LongLivedObjects.Build(engine);

        var background = BuildBackground(engine);
        var level = BoardScene.Build(engine);
        var uiParent = UiScene.Build(engine);

        var root = engine.CreateObject("GameRoot");
        root.AddComponent<SaveSvc>();
        root.AddComponent<RecordsSvc>();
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
