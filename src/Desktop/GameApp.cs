using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.UI;
using Tubeworks.Puzzle;

namespace Tubeworks.Desktop;

/// <summary>Wires the engine, the backend and the scenes, and runs the loop.</summary>
internal static class GameApp
{
    /// <summary>Frame time of scripted runs: each frame is exactly one 60th of a second of game time.</summary>
    public const float ScriptFrameTime = 1f / 60f;

    /// <summary>The window's icon among the built-in resources (drawn by the art tool).</summary>
    public const string WindowIconPath = "Sprites/App/icon";

    /// <summary>The game's rounded display font, bundled with its licence (assets/Fonts/OFL.txt).</summary>
    public const string FontPath = "Fonts/Comfortaa-Bold";

    /// <summary>
    /// The start-up is over: the game's own code and the search behind the hint are compiled now,
    /// on other threads, so the main scene and the player's first hint cost what they would later
    /// (and the start-up did not wait for them).
    /// </summary>
    private static void FirstFrameDrawn(DesktopOptions options)
    {
        if (options.ReportStart)
        {
            // Read before the warm-up below starts: its search buffers are not the start-up's.
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"first frame drawn {ms:0} ms after the process started; peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MiB"));
        }
        JitWarmup.Compile(typeof(GameRoot).Assembly, typeof(GameEngine).Assembly, typeof(RaylibHost).Assembly, typeof(GameApp).Assembly, typeof(Tubeworks.Platform.Sessions.LocalQorvBridge).Assembly,
            // The board's first position is made in the main scene's first frame.
            typeof(Solver).Assembly);
        ThreadPool.QueueUserWorkItem(_ => Solver.WarmUp());
    }

    private static DisplayMode ToDisplayMode(string name) => name switch
    {
        "borderless" => DisplayMode.Borderless,
        "fullscreen" => DisplayMode.Fullscreen,
        _ => DisplayMode.Windowed,
    };

    /// <summary>
    /// What the window needs and nothing more, read directly: the display settings in prefs.json
    /// (the command line goes first) and the files beside the executable. The engine reads the
    /// same preferences again for itself; a bad value is told and repaired there.
    /// </summary>
    private static RaylibHostOptions WindowOptions(DesktopOptions options, string assets, bool landscape, IReadOnlyList<string> firstFrameSprites, bool scripted)
    {
        var stored = PrefsSnapshot.Read(options.DataDir);
        return new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            RememberedSize = (stored.Get(DesktopPrefs.WindowWidth), stored.Get(DesktopPrefs.WindowHeight)),
            Fullscreen = options.Fullscreen,
            Landscape = landscape,
            IconFile = Resources.ResolveIn(assets, WindowIconPath, [".png"]),
            FontFile = Resources.ResolveIn(assets, FontPath, [".ttf"]),
            FirstPictures = [.. firstFrameSprites.Select(sprite => Resources.ResolveIn(assets, sprite, [".png"])).OfType<string>()],
            VSync = options.VSync ?? stored.Get(GamePrefs.VSync) != 0,
            DisplayMode = options.Width is null ? ToDisplayMode(stored.Get(GamePrefs.DisplayMode)) : DisplayMode.Windowed,
            MaxFrames = options.Frames,
            FixedFrameTime = scripted ? ScriptFrameTime : null,
            PaceFixedFrames = scripted && options.RealTime,
            VerboseBackendLog = options.Dev,
            FirstFrameDrawn = () => FirstFrameDrawn(options),
        };
    }

    /// <summary>The engine with its log, the ad stand-in and the player's settings: built on another thread while the window opens.</summary>
    private static GameEngine BuildEngine(DesktopOptions options, string assets)
    {
        var engine = new GameEngine(resourceRoot: assets, dataFolder: options.DataDir) { IsDevelopmentBuild = options.Dev };
        // A release log keeps warnings and errors only: a line per sound or per save would grow it
        // by megabytes an evening. --dev logs everything and echoes it to the console.
        engine.Log.Enabled = options.Dev;
        UnexpectedFailure.LogTo(engine.Log);
        // The game's switchable logger is process-wide; this process runs one engine, so its
        // messages belong in that engine's log (and so in the log file, not just on the console).
        LoggerW.INSTANCE.Output = engine.Log;
        // Kept in a release log too: whoever reads a player's log first needs the version.
        engine.Log.Heading($"Tubeworks {engine.Application.Version} starting: data folder {options.DataDir}, ads {options.Ads}");
        // The ad stand-in in the chosen mode, fine-tuned by ads.json in the data folder.
        AdSdk.AttachLocal(engine, options.Ads);
        StartSys.Launch = options.Daily is null && options.PlayCode is null ? null : new LaunchRequest(options.Daily, options.PlayCode);
        if (options.Daily is { } daily)
        {
            // The run is on that date: its calendar and streak read as they would on the day, from noon on.
            TimeSpan shift = daily.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc) - DateTime.UtcNow;
            engine.Time.UtcClock = () => DateTime.UtcNow + shift;
        }
        var settings = new GameSettings(engine.Prefs);
        // The loading screen's hopping balls keep still too.
        engine.Tweens.ReducedMotion = settings.ReducedMotion;
        engine.Screen.FrameCap = settings.FrameCap;
        return engine;
    }

    /// <summary>The window could not open: the reason on the console and, for a player started from an icon, in the log.</summary>
    private static int NoWindow(GameEngine engine, string why)
    {
        Console.Error.WriteLine($"Tubeworks: {why}");
        engine.Log.EchoToConsole = false;
        engine.Log.Error($"Tubeworks cannot open its window: {why}");
        engine.Log.Flush();
        return ExitCode.NoWindow;
    }

    /// <param name="assets">The folder of the built-in resources (<see cref="AssetFolder.Find"/>).</param>
    /// <param name="checks">The script, the game's files and the data folder being checked (still running): the game starts only once they have passed.</param>
    /// <param name="firstScene">Registers the scenes and returns the build index to start in.</param>
    /// <param name="windowCheck">Null when the display takes a window here, else why not (<see cref="DisplayProbe.WhyNoDisplay"/>, still running).</param>
    /// <param name="landscape">Whether the scenes lay themselves out across a wide window (the game does; a phone-shaped fixture does not).</param>
    /// <param name="firstFrameSprites">Sprites the first frame draws, in drawing order: decoded while the window opens.</param>
    /// <param name="drive">Runs the frames itself instead of the loop (the tour benchmark), on the scripted runs' clock.</param>
    public static int Run(DesktopOptions options, string assets, Task<StartChecks> checks, Func<GameEngine, int> firstScene,
        Task<string?> windowCheck, bool landscape, IReadOnlyList<string> firstFrameSprites, Action<RaylibHost>? drive = null)
    {
        // The window first: it is most of the wait for the first frame, and needs only the display
        // settings. The engine is built meanwhile; it is needed once the window is up.
        RaylibHostOptions windowOptions = WindowOptions(options, assets, landscape, firstFrameSprites, scripted: options.ScriptPath is not null || drive is not null);
        // The first scene is built on the same thread, once the display has said it takes a
        // window: most of its cost is compiling the game's code for it, which then overlaps the
        // window's opening instead of following it. Nothing in a scene's build needs the window:
        // the screen's size is read at every frame and text is laid out again for the window's font.
        // Nothing is built (no log, no session) unless the checks have passed.
        Task<GameEngine?> building = Task.Run(() =>
        {
            if (!checks.GetAwaiter().GetResult().Passed) return null;
            GameEngine engine = BuildEngine(options, assets);
            if (windowCheck.GetAwaiter().GetResult() is null) engine.Scenes.LoadScene(firstScene(engine));
            return engine;
        });
        // A failed check is told before anything the window says: its code, else null.
        int? Failed()
        {
            StartChecks done = checks.GetAwaiter().GetResult();
            return done.Passed ? null : done.Code;
        }

        // Raylib ends the process when there is no display: the check has to be through first.
        if (windowCheck.GetAwaiter().GetResult() is { } noWindow) return Failed() ?? NoWindow(building.GetAwaiter().GetResult()!, noWindow);
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(windowOptions with
            {
                // Refused its OpenGL 3.3 context, the window ends the process from inside Raylib
                // (which would crash going on) with the code this returns, as the catch below would.
                WindowRefused = reason =>
                {
                    if (Failed() is int code) return code;
                    GameEngine started = building.GetAwaiter().GetResult()!;
                    started.Quit();
                    return NoWindow(started, reason);
                },
                // The window opened hidden and is shown only once the checks have passed.
                Admit = () => Failed() is null,
            });
        }
        catch (OperationCanceledException)
        {
            return Failed() ?? ExitCode.Failure;
        }
        catch (InvalidOperationException e)
        {
            if (Failed() is int code) return code;
            // As when the check above found no window; the first scene had started already, so
            // the game is told it quits (its analytics session is closed, as at any other end).
            GameEngine started = building.GetAwaiter().GetResult()!;
            started.Quit();
            return NoWindow(started, e.Message);
        }
        IReadOnlyList<ScriptCommand>? script = checks.GetAwaiter().GetResult().Script;

        GameEngine engine;
        try
        {
            engine = building.GetAwaiter().GetResult()!;
        }
        catch
        {
            window.Dispose();
            throw;
        }
        using (var host = new RaylibHost(engine, window))
        {
            if (options.Timings) StartupTimings.Watch(engine, host);

            AutomationRunner? runner = script is null
                ? null
                : new AutomationRunner(script, host, Path.GetDirectoryName(options.ScriptPath!) ?? Environment.CurrentDirectory);
            try
            {
                if (drive is null)
                {
                    host.Run(runner);
                }
                else
                {
                    try
                    {
                        drive(host);
                    }
                    finally
                    {
                        engine.Quit();
                    }
                }
            }
            catch (ScriptException e)
            {
                engine.Log.Error(e.Message);
                Console.Error.WriteLine($"Tubeworks: {options.ScriptPath}: {e.Message}");
                engine.Log.Flush();
                return ExitCode.ScriptError;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever escaped the frame loop goes to the log file too, where a player's report
                // can point at it; the process still ends with a failure code.
                engine.Log.Exception(e);
                engine.Log.Flush();
                Console.Error.WriteLine($"Tubeworks: stopped by an error: {e.Message} (details in {engine.Log.FilePath})");
                return ExitCode.Failure;
            }
            engine.Log.Info($"Tubeworks stopped after {host.FrameCount} frames");
            engine.Log.Flush();
        }
        return ExitCode.Ok;
    }
}
