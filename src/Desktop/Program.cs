using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.Game.App;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Desktop;

internal static class Program
{
    // Every run starts on the loading screen, which lets the main scene in.
    private static int Main(string[] args) => Run(args, BootScene.Register, firstFrameSprites: BootScene.FirstFrameSprites, requiredAssets: AssetFolder.GameFiles);

    /// <summary>
    /// The whole executable for the scenes <paramref name="firstScene"/> registers (it returns the
    /// build index to start in): the command line, the script, the display check, the data folder
    /// and the loop. The test fixture executables start their own scenes through it.
    /// </summary>
    /// <param name="firstFrameSprites">Sprites the first scene's first frame draws, decoded while the window opens.</param>
    /// <param name="requiredAssets">Files under assets/ the scenes cannot start without (<see cref="AssetFolder.WhyNot"/>).</param>
    /// <param name="drive">Runs the frames in place of the loop (the tour benchmark).</param>
    internal static int Run(IReadOnlyList<string> args, Func<GameEngine, int> firstScene, bool landscape = true, IReadOnlyList<string>? firstFrameSprites = null,
        IReadOnlyList<string>? requiredAssets = null, Action<RaylibHost>? drive = null)
    {
        UnexpectedFailure.Install();
        DesktopOptions? options = CommandLine.Parse(args, CommandLine.DefaultDataDir(), out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Tubeworks: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCode.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCode.Ok;
        }
        if (options.Version)
        {
            Console.WriteLine($"Tubeworks {CommandLine.VersionText}");
            return ExitCode.Ok;
        }

        // Whether the display takes a window here is found out beside the remaining checks and
        // the engine's construction; GameApp waits for the answer right before it opens the
        // window, whose own context then says whether there is OpenGL 3.3 (asking the driver
        // first would load it twice on the way to the first frame). An exit before that waits
        // for the check too: no thread may be inside Xlib at exit.
        Task<string?> windowCheck = Task.Run(DisplayProbe.WhyNoDisplay);
        // The script, the game's files and the data folder are checked on another thread while
        // the window opens (hidden until they have passed): none of them needs the window, and
        // on the window's thread they came before it (tens of milliseconds in a source build).
        string assets = AssetFolder.Find(AppContext.BaseDirectory);
        Task<StartChecks> checks = Task.Run(() => Check(options, assets, requiredAssets ?? []));
        return GameApp.Run(options, assets, checks, firstScene, windowCheck, landscape, firstFrameSprites ?? [], drive);
    }

    /// <summary>
    /// What must hold before the game starts and needs no window, in the order its failures are
    /// told: the script, the game's files, the data folder. A failure is told on standard error
    /// here and its exit code returned; on success the script's commands, and the JIT's warm-up
    /// under way.
    /// </summary>
    private static StartChecks Check(DesktopOptions options, string assets, IReadOnlyList<string> requiredAssets)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = AutomationScript.Parse(File.ReadAllText(options.ScriptPath));
                // The wait comes from the command line, so it is line 0 and the script keeps its own numbers.
                if (options.WaitScene is not null)
                    script = [new ScriptCommand(ScriptCommandKind.WaitScene, 0, AutomationScript.WaitSceneLimitSeconds, Text: options.WaitScene), .. script];
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"Tubeworks: {options.ScriptPath}: {e.Message}");
                return new StartChecks(ExitCode.ScriptError, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It was there when the arguments were checked; reading it can still fail.
                Console.Error.WriteLine($"Tubeworks: cannot read the script {options.ScriptPath}: {e.Message}");
                Console.Error.WriteLine("Run with --help to see the options.");
                return new StartChecks(ExitCode.Usage, null);
            }
        }

        if (AssetFolder.WhyNot(assets, requiredAssets) is { } damage)
        {
            Console.Error.WriteLine($"Tubeworks: the game's files in {assets} are missing or damaged ({damage}); unpack or install the game again.");
            return new StartChecks(ExitCode.Assets, null);
        }

        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tubeworks: cannot use the data folder {options.DataDir}: {e.Message}");
            return new StartChecks(ExitCode.Usage, null);
        }

        // The engine's and the backend's code compiles on threads of its own from here on, so the
        // loading screen's first frame waits less for the JIT; the game's own follows once that
        // frame is drawn (GameApp).
        JitWarmup.Start(typeof(Program).Assembly, typeof(RaylibHost).Assembly, typeof(GameEngine).Assembly, typeof(Tubeworks.Platform.Sessions.LocalQorvBridge).Assembly);
        return new StartChecks(ExitCode.Ok, script);
    }
}
