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
    /// What the loading screen does for the main scene while it waits: reads and parses the level
    /// maps, the first stages, the theme table and the catalogue, so that the main scene's first
    /// frame finds the files in the machine's cache and the parsers compiled, then binds the
    /// catalogue's pictures and asks the backend to read ahead every picture the main scene may
    /// show soon. The reading and parsing run on a worker (a level map read on the main thread
    /// took a loading-screen frame past its budget); the sprites are made on the main thread,
    /// whose resource cache they go into, a few at a time, so that no frame of the loading screen
    /// waits for a few hundred file headers. Nothing is kept but the engine's own resource cache.
    /// </summary>
    public static IEnumerator Preload(GameEngine engine)
    {
        // Nothing in the frame that starts the loading screen: its first picture is up sooner.
        yield return null;
        var res = engine.Resources;
        string? dataFolder = engine.DataFolder;
        Task<PreloadFiles> reading = Task.Run(() => ReadFiles(res, dataFolder));
        while (!reading.IsCompleted) yield return null;
        if (!reading.IsCompletedSuccessfully)
        {
            // Only a head start: the main scene reads the same files and reports what is wrong with them.
            engine.Log.Warning($"the loading screen could not read ahead: {reading.Exception?.GetBaseException().Message}");
            yield break;
        }
        PreloadFiles files = reading.Result;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (string path in files.CatalogueSprites)
        {
            res.LoadSprite(path);
            if (clock.Elapsed.TotalMilliseconds < SpriteMsPerFrame) continue;
            yield return null;
            clock.Restart();
        }
        ThemeConfig? config = files.Catalogue;
        config?.BindSprites(res.LoadSprite);

        // The pictures of the first frames: the windows' art and the player's current skins. The
        // backend decodes them behind the loading screen instead of in the main scene's first frame.
        // The effects of a move and a win, the hint's marks and the shop's thumbnails come too:
        // decoded on the spot, the first win or the first look into the shop would hitch.
        foreach (string path in files.FolderSprites)
        {
            res.Prefetch(res.LoadSprite(path));
            if (clock.Elapsed.TotalMilliseconds < SpriteMsPerFrame) continue;
            yield return null;
            clock.Restart();
        }
        if (config is not null)
        {
            var (bg, tube, ball) = files.Skins;
            res.Prefetch(config.GetBackgroundByID(bg)?.sprite);
            res.Prefetch(config.GetConduitByID(tube)?.front_sprite);
            res.Prefetch(config.GetConduitByID(tube)?.mask_sprite);
            foreach (var sprite in config.GetColorByID(ball)?.colors ?? []) res.Prefetch(sprite);
        }
        yield return null;
        // The loading screen's garbage (the files read, the catalogue's spare copy) goes now, in a
        // frame the loading screen holds anyway: left to the allocator, the young generation ran
        // out in the main scene's first frames, and that collection had to copy the whole newly
        // built scene to the older one.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        yield return null;
    }

    /// <summary>Main-thread time a loading-screen frame may spend making sprites for the read-ahead.</summary>
    private const double SpriteMsPerFrame = 1.0;

    /// <summary>What the worker read for the loading screen: the catalogue (its pictures not yet bound), the paths of its pictures, the read-ahead folders' pictures and the current skins.</summary>
    private sealed record PreloadFiles(ThemeConfig? Catalogue, List<string> CatalogueSprites, List<string> FolderSprites, (string Bg, string Tube, string Ball) Skins);

    /// <summary>The worker's part of <see cref="Preload"/>: files only, nothing of the engine's but its log and its resolving of paths.</summary>
    private static PreloadFiles ReadFiles(Resources res, string? dataFolder)
    {
        SaveData save = ReadSave(dataFolder);
        foreach (string path in new[] { PathDefine.LevelMapData, PathDefine.SpecialLevelMapData })
        {
            MapData? map = null;
            try { map = res.LoadText(path) is { } text ? LevelJson.ParseMap(text) : null; }
            catch (FormatException) { }
            if (map is not { stages.Length: > 0 }) continue;
            // The normal map's stage of the player's level is kept for the main scene, whose first
            // frame loads that level (parsing it there cost a few milliseconds of that frame); the
            // special map's first stage is only parsed, which compiles the parser's paths for it.
            bool normal = path == PathDefine.LevelMapData;
            StageMapData? entry = normal ? StageOf(map, save.CurrentLevelNum) : map.stages[0];
            if (entry?.url is not { } url || res.LoadText(url) is not { } stage) continue;
            try
            {
                StageData parsed = LevelJson.ParseStage(stage);
                if (normal) res.KeepParsed(url, parsed);
            }
            catch (FormatException)
            {
                // The main scene parses it again and says what is wrong with it.
            }
        }
        _ = res.LoadText(PathDefine.ThemeData);
        string? catalogue = res.LoadText(PathDefine.ThemeConfig);
        ThemeConfig? config = null;
        var catalogueSprites = new List<string>();
        if (catalogue is not null)
        {
            // Parsed twice: one copy only says which pictures it names, the other is bound by the main thread.
            res.FromJson(catalogue, GameJsonContext.Default.ThemeConfig, PathDefine.ThemeConfig)?.BindSprites(path =>
            {
                catalogueSprites.Add(path);
                return null;
            });
            config = res.FromJson(catalogue, GameJsonContext.Default.ThemeConfig, PathDefine.ThemeConfig);
        }
        var folderSprites = new List<string>();
        foreach (string folder in ReadAheadFolders)
        {
            string dir = Path.Combine(res.Root, "Sprites", folder);
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                folderSprites.Add(Path.GetRelativePath(res.Root, file)[..^".png".Length].Replace('\\', '/'));
        }
        return new PreloadFiles(config, catalogueSprites, folderSprites, (save.CurrentBgId, save.CurrentTubeId, save.CurrentBallId));
    }

    /// <summary>The map's stage entry holding level <paramref name="levelNum"/>, counting the entries' levels in order; null beyond the map.</summary>
    private static StageMapData? StageOf(MapData map, int levelNum)
    {
        int before = 0;
        foreach (StageMapData stage in map.stages)
        {
            before += stage.level_count;
            if (levelNum <= before) return stage;
        }
        return null;
    }

    /// <summary>Folders under Sprites whose every picture the main scene may show without its level or skins changing.</summary>
    private static readonly string[] ReadAheadFolders = ["UI", "Level", "Fx", "Thumbs"];

    /// <summary>
    /// The save file as the loading screen reads it for its hints (the skins in use, the player's
    /// level): the first-run save when it says nothing readable. Only hints: the save service
    /// reads the file for real and says what is wrong with it.
    /// </summary>
    private static SaveData ReadSave(string? dataFolder)
    {
        var save = SaveData.FirstRun();
        if (dataFolder is not null)
        {
            string path = Path.Combine(dataFolder, SaveSvc.SaveFolderName, SaveSvc.SaveFileName);
            try
            {
                if (OutsideFile.ReadAllTextOrNull(path, OutsideFile.SaveLimit) is { } text) save = SaveDataFormat.Read(text, new List<string>());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                // Said once, by the save service.
            }
        }
        return save;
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
