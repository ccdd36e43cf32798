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
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly DisplayServer _display = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tubeworks-e2e-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Lazy<string?> _windowSkip;

    public string GameDll { get; }

    /// <summary>The exit code a run reports when the test killed it.</summary>
    public const int Killed = -9;

    public GameLauncher()
    {
        GameDll = FindGameDll();
        Directory.CreateDirectory(_root);
        _windowSkip = new Lazy<string?>(ProbeWindow);
    }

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
    /// Runs the game with <paramref name="script"/> (written to a file in a new work folder, with
    /// <c>{work}</c> standing for that folder) and the given arguments, a fresh <c>--data-dir</c>,
    /// vsync off and the shared display. Relative shot and dump files land in the work folder.
    /// </summary>
    public GameRun RunScript(string script, params string[] args) => RunScriptWithSave(null, script, args);

    /// <summary>
    /// As <see cref="RunScript"/>, with <paramref name="saveJson"/> (unless null) written as the
    /// save file first, as a returning player's.
    /// </summary>
    public GameRun RunScriptWithSave(string? saveJson, string script, params string[] args)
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
        return Run(work, ["--script", scriptPath, "--vsync", "off", .. args]);
    }

    /// <summary>
    /// Runs the game with exactly these arguments plus a fresh <c>--data-dir</c>, and
    /// <paramref name="environment"/> on top of the test's own; a run longer than
    /// <paramref name="timeout"/> (90 s unless given) is killed and fails the test.
    /// </summary>
    public GameRun Run(string workDir, IEnumerable<string> args, bool withDisplay = true, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null)
        => Run(workDir, args, killWhen: null, withDisplay, timeout, environment);

    /// <summary>
    /// As <see cref="Run(string, IEnumerable{string}, bool, TimeSpan?, IReadOnlyDictionary{string, string}?)"/>, but the process is killed
    /// (no quit, no pause: a crash) as soon as <paramref name="killWhen"/> holds; its exit code is
    /// then <see cref="Killed"/>.
    /// </summary>
    public GameRun Run(string workDir, IEnumerable<string> args, Func<bool>? killWhen, bool withDisplay = true, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dataDir = Path.Combine(workDir, "data");
        var argList = args.ToList();
        if (!argList.Contains("--ads"))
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
        psi.ArgumentList.Add(GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args) psi.ArgumentList.Add(a);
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

    private static string FindGameDll()
    {
        string here = AppContext.BaseDirectory;
        string local = Path.Combine(here, "Tubeworks.dll");
        if (File.Exists(local) && File.Exists(Path.Combine(here, "Tubeworks.runtimeconfig.json")))
            return local;
        // Fall back to the Desktop project's own output of the same configuration.
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) dir = dir.Parent;
        if (dir is not null)
        {
            string config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
            string candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "Tubeworks.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the built game (Tubeworks.dll) was not found next to the tests or in src/Desktop/bin");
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
