using System.Diagnostics;
using System.Text;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// Starts the built executable (<c>dotnet Tubeworks.dll</c>) with a fresh data folder, on the
/// shared display, and collects what it printed. Whether a window can open here at all is probed
/// once; when it cannot, <see cref="WindowSkipReason"/> carries the executable's own explanation.
/// </summary>
public sealed class GameLauncher : IDisposable
{
    // Every run starts with the loading screen (about 300 frames), which a loaded machine draws slowly.
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(180);

    private readonly DisplayServer _display;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tubeworks-e2e-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Lazy<string?> _windowSkip;

    public string GameDll { get; }

    /// <summary>The exit code a run reports when the test killed it.</summary>
    public const int Killed = -9;

    /// <summary>The showcase fixture executable (tests/E2E.Showcase): the backend's tests run on its small scene.</summary>
    public string ShowcaseDll { get; }

    public GameLauncher()
    {
        // The executables are looked for before the display starts: a missing build throws here,
        // and an Xvfb started first would be left running with nobody to stop it.
        GameDll = FindDll("Tubeworks", Path.Combine("src", "Desktop"));
        ShowcaseDll = FindDll("Tubeworks.Showcase", Path.Combine("tests", "E2E.Showcase"));
        _display = new DisplayServer();
        Directory.CreateDirectory(_root);
        _windowSkip = new Lazy<string?>(ProbeWindow);
    }

    /// <summary>Put in a run's arguments to have the game open the first window it would open for a player.</summary>
    public const string OwnFirstWindow = "(own first window)";

    /// <summary>True when the tests run on the harness's own Xvfb (1920 × 1200) rather than the caller's display.</summary>
    public bool HasOwnDisplay => _display.IsOwn;

    /// <summary>The X display the game windows open on (the harness's Xvfb or the caller's), null without one.</summary>
    public string? DisplayName => _display.Display;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public string? WindowSkipReason => _display.SkipReason ?? _windowSkip.Value;

    /// <summary>A new empty folder for one test's files (scripts, shots, dumps).</summary>
    public string NewWorkDir()
    {
        string dir = Path.Combine(_root, Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A copy of the built game's folder in a fresh work folder, as an unpacked install would be,
    /// leaving out the files <paramref name="skip"/> names (paths relative to the folder); returns
    /// the copy's Tubeworks.dll.
    /// </summary>
    public string CopyOfGame(Func<string, bool>? skip = null)
    {
        string install = Path.Combine(NewWorkDir(), "install");
        string built = Path.GetDirectoryName(GameDll)!;
        foreach (string file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(built, file);
            if (skip?.Invoke(relative) == true) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(install, relative))!);
            File.Copy(file, Path.Combine(install, relative));
        }
        return Path.Combine(install, Path.GetFileName(GameDll));
    }

    /// <summary>A copy of the game as the PC edition's archive carries it: the same build, its ad settings switched.</summary>
    public string CopyOfPcEdition()
    {
        string dll = CopyOfGame();
        string setting = Path.Combine(Path.GetDirectoryName(dll)!, "assets", "Varo", "AdsSetting.json");
        var asset = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(setting))!.AsObject();
        asset["pcEdition"] = true;
        File.WriteAllText(setting, asset.ToJsonString());
        return dll;
    }

    /// <summary>The scene a script's first command waits for: every run starts on the loading screen.</summary>
    public const string MainSceneName = "Main";

    /// <summary>
    /// Runs the game with <paramref name="script"/> (written to a file in a new work folder, with
    /// <c>{work}</c> standing for that folder) and the given arguments, a fresh <c>--data-dir</c>,
    /// vsync off and the shared display. Relative shot and dump files land in the work folder.
    /// The script starts in the first frame of the main scene, after the loading screen let it in,
    /// so its times and taps count from there.
    /// </summary>
    public GameRun RunScript(string script, params string[] args) => RunScriptWithSave(null, script, args);

    /// <summary>
    /// As <see cref="RunScript"/>, with <paramref name="saveJson"/> (unless null) written as the
    /// save file first, as a returning player's.
    /// </summary>
    public GameRun RunScriptWithSave(string? saveJson, string script, params string[] args) => RunScript(GameDll, saveJson, script, MainSceneName, args);

    /// <summary>
    /// As <see cref="RunScript(string, string[])"/>, but the script starts in the very first frame,
    /// on the loading screen.
    /// </summary>
    public GameRun RunScriptFromBoot(string script, params string[] args) => RunScript(GameDll, null, script, null, args);

    /// <summary>Runs <paramref name="script"/> on the showcase fixture from its first frame.</summary>
    public GameRun RunShowcaseScript(string script, params string[] args) => RunScript(ShowcaseDll, null, script, null, args);

    private GameRun RunScript(string dll, string? saveJson, string script, string? waitForScene, string[] args)
    {
        string work = NewWorkDir();
        if (saveJson is not null)
        {
            string saveFolder = Path.Combine(work, "data", "SaveData");
            Directory.CreateDirectory(saveFolder);
            File.WriteAllText(Path.Combine(saveFolder, "GameData.json"), saveJson);
        }
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script.Replace("{work}", work, StringComparison.Ordinal));
        string[] wait = waitForScene is null ? [] : ["--wait-scene", waitForScene];
        return Run(work, ["--script", scriptPath, .. wait, "--vsync", "off", .. args], dll: dll, startOnBoot: waitForScene is null);
    }

    /// <summary>
    /// Runs the game with exactly these arguments plus a fresh <c>--data-dir</c>, and
    /// <paramref name="environment"/> on top of the test's own; a run longer than
    /// <paramref name="timeout"/> (180 s unless given) is killed and fails the test.
    /// </summary>
    /// <param name="startOnBoot">
    /// Run a script of the game from the first frame, on the loading screen. Otherwise a game
    /// script waits for the main scene (<c>--wait-scene Main</c>), so its times and taps count from
    /// the main scene's first frame wherever the test builds its command line.
    /// </param>
    public GameRun Run(string workDir, IEnumerable<string> args, bool withDisplay = true, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null, string? dll = null, bool startOnBoot = false)
        => Run(workDir, args, killWhen: null, withDisplay, timeout, environment, dll, startOnBoot);

    /// <summary>
    /// As <see cref="Run(string, IEnumerable{string}, bool, TimeSpan?, IReadOnlyDictionary{string, string}?, string?, bool)"/>, but the process is killed
    /// (no quit, no pause: a crash) as soon as <paramref name="killWhen"/> holds; its exit code is
    /// then <see cref="Killed"/>.
    /// </summary>
    public GameRun Run(string workDir, IEnumerable<string> args, Func<bool>? killWhen, bool withDisplay = true, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null, string? dll = null, bool startOnBoot = false)
    {
        List<string> argList = args.ToList();
        // The tests were written for the portrait window; only a test of the first window itself
        // lets the game choose (the marker is the harness's own, never passed on).
        if ((dll ?? GameDll) == GameDll && !argList.Remove(OwnFirstWindow) && !argList.Contains("--size") && argList.Contains("--script"))
            argList.AddRange(["--size", "540x960"]);
        if ((dll ?? GameDll) == GameDll && !startOnBoot && argList.Contains("--script") && !argList.Contains("--wait-scene"))
            argList.AddRange(["--wait-scene", MainSceneName]);
        string dataDir = Path.Combine(workDir, "data");
        if ((dll ?? GameDll) == GameDll && !argList.Contains("--ads"))
        {
            // A test that names no ad mode gets rewarded videos that are always ready (so the
            // video buttons look as they do for a player) and nothing else: no interstitial, no
            // app-open card and no banner can appear at a moment the test did not plan for.
            Directory.CreateDirectory(dataDir);
            string adsJson = Path.Combine(dataDir, "ads.json");
            if (!File.Exists(adsJson)) File.WriteAllText(adsJson, QuietAdsJson);
            argList.AddRange(["--ads", "fill"]);
        }
        args = argList;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        psi.ArgumentList.Add(dll ?? GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in argList) psi.ArgumentList.Add(a);
        if (withDisplay && _display.Display is not null) psi.Environment["DISPLAY"] = _display.Display;
        else psi.Environment.Remove("DISPLAY");
        if (environment is not null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;

        // Hover follows the real pointer: every run on our own display starts with it out of the way.
        if (withDisplay && _display.IsOwn && _display.Display is { } own) PointerPark.Park(own);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        TimeSpan limit = timeout ?? RunTimeout;
        var clock = Stopwatch.StartNew();
        bool killed = false;
        while (!p.WaitForExit(killWhen is null ? (int)limit.TotalMilliseconds : 20))
        {
            if (killWhen is not null && killWhen())
            {
                p.Kill(entireProcessTree: true);
                killed = true;
                break;
            }
            if (clock.Elapsed < limit) continue;
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not finish within {limit.TotalSeconds} s:\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        string o, e2;
        lock (stdout) o = stdout.ToString();
        lock (stderr) e2 = stderr.ToString();
        return new GameRun(killed ? Killed : p.ExitCode, o, e2, dataDir, workDir);
    }

    /// <summary>The ads.json of a run that named no ad mode: only rewarded videos fill.</summary>
    public const string QuietAdsJson = """
        {
          "rewarded": { "loadLatency": [0.1, 0.1] },
          "interstitial": { "fillRate": 0 },
          "appOpen": { "fillRate": 0 },
          "banner": { "fillRate": 0 }
        }
        """;

    private string? ProbeWindow()
    {
        if (_display.SkipReason is not null) return _display.SkipReason;
        GameRun run = Run(NewWorkDir(), ["--frames", "2", "--vsync", "off"]);
        if (run.ExitCode == ExitCodes.NoWindow)
        {
            string why = run.Stderr.Trim();
            return "the game window cannot open here: " + (why.Length > 0 ? why : run.Stdout.Trim());
        }
        return null;
    }

    private static string FindDll(string assembly, string projectDir)
    {
        string here = AppContext.BaseDirectory;
        string local = Path.Combine(here, assembly + ".dll");
        if (File.Exists(local) && File.Exists(Path.Combine(here, assembly + ".runtimeconfig.json")))
            return local;
        // Fall back to the project's own output of the same configuration.
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) dir = dir.Parent;
        if (dir is not null)
        {
            string config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
            string candidate = Path.Combine(dir.FullName, projectDir, "bin", config, "net10.0", assembly + ".dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"the built {assembly}.dll was not found next to the tests or in {projectDir}/bin");
    }

    public void Dispose()
    {
        _display.Dispose();
        if (Environment.GetEnvironmentVariable("TUBEWORKS_E2E_KEEP") is null)
        {
            try { Directory.Delete(_root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
