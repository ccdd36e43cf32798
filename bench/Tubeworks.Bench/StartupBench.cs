/*
 * Times start-up first in child processes and then inside this one, and only the child-process
 * part decides the exit code. Run reads the options and hands over to InWindow, which builds or
 * publishes both programs, then has Once start each in turn and append its figures to paired lists
 * whose medians are compared. Headless follows whatever InWindow returned, calling HeadlessOnce
 * with a fresh data folder per run. RepositoryRoot and Publish also serve the hint bench, so
 * changing their paths or arguments affects both benchmarks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Tubeworks.Engine;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Bench;

/// <summary>
/// Start-up, two ways. In a window: the game's executable from process start to its first drawn
/// frame (whatever scene that is) and its peak memory by then, against a bare Raylib-cs program
/// that opens the same window and draws one frame (bench/BareWindow), run in turns so both meet
/// the same load. The source build (both built in this benchmark's configuration) has a budget of
/// 1.6× the time; with --published both are published as the release publishes the game for
/// this machine (linux-x64: NativeAOT) and the budget is 1.3×; memory 1.5× either way. Headless:
/// the main scene built (save file read, catalogue and level maps loaded, windows laid out) and
/// its first frame run, for a new and a returning player; the first run is cold, the median is
/// over warm runs. --no-build skips building or publishing.
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- startup [--published] [--runs N] [--no-build]
/// </summary>
internal sealed partial class StartupBench : IBench
{
    /// <summary>
    /// Written as it stands to SaveData/GameData.json for the returning player; the new player gets
    /// no save file at all.
    /// </summary>
    private const string ReturningSave =
        """{"CurrentLevelNum":40,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":380,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""";

    /// <summary>
    /// The budgets are ratios of game to bare window, not milliseconds or MiB. A game at 480 ms
    /// against 320 ms is 1.5x: within the source budget, over the published one.
    /// </summary>
    private const double SourceTimeBudget = 1.6;
    private const double PublishedTimeBudget = 1.3;
    private const double MemoryBudget = 1.5;

    public string Name => "startup";

    public string Description => "process start to first drawn frame against a bare Raylib-cs window; main scene built headless";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int runs = 10;
        // The bound leaves room for a value after the option, so a trailing --runs is ignored and
        // the default stays. If it is repeated, the last one wins, and anything below 1 becomes 1.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs") runs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        bool build = !args.Contains("--no-build");
        bool published = args.Contains("--published");

        // Stays 0 when no window can be opened, so a skipped window part counts as success.
        int rc = 0;
        string? why = DisplayProbe.WhyNoWindow();
        DisplayProbe.ReleaseDisplay();
        if (why is null) rc = InWindow(runs, build, published);
        else Console.WriteLine($"startup in a window: skipped ({why}; run it under xvfb-run -a)");

        // At least 30 headless runs: the default of 10 gives 30 here, while --runs 50 gives 50 in
        // both parts.
        Headless(Math.Max(runs, 30));
        return rc;
    }

    private static int InWindow(int runs, bool build, bool published)
    {
        string root = RepositoryRoot();
        // Taken from the folder this benchmark runs from, so the game and bare window are built,
        // and looked up under bin, in the same configuration. Any path without a Debug folder
        // counts as Release.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        string exe = OperatingSystem.IsWindows() ? ".exe" : "";
        string game, bare;
        if (published)
        {
            string output = Path.Combine(root, "artifacts", "bench-published");
            game = Path.Combine(output, "game", "Tubeworks" + exe);
            bare = Path.Combine(output, "bare", "BareWindow" + exe);
            // The publish folders are the ones the executables are looked up in, so both must
            // change together. A failed first publish skips the second and ends with 1.
            if (build && (!Publish(root, "src/Desktop", Path.GetDirectoryName(game)!) || !Publish(root, "bench/BareWindow", Path.GetDirectoryName(bare)!))) return 1;
        }
        else
        {
            game = Path.Combine(root, "src", "Desktop", "bin", config, "net10.0", "Tubeworks" + exe);
            bare = Path.Combine(root, "bench", "BareWindow", "bin", config, "net10.0", "BareWindow" + exe);
            if (build && (!Build(root, "src/Desktop", config) || !Build(root, "bench/BareWindow", config))) return 1;
        }
        double timeBudget = published ? PublishedTimeBudget : SourceTimeBudget;

        var gameMs = new List<double>();
        var gameMiB = new List<double>();
        var bareMs = new List<double>();
        var bareMiB = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            string data = Path.Combine(Path.GetTempPath(), "tw-bench-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                // A new player: the first start of the game on this machine.
                if (!Once(game, ["--report-start", "--frames", "1", "--vsync", "off", "--size", "540x960", "--ads", "nofill", "--data-dir", data], gameMs, gameMiB)) return 1;
            }
            finally
            {
                // Runs after a failed start too. If the folder was never created, Delete throws
                // DirectoryNotFoundException, which is an IOException and is swallowed here.
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
            if (!Once(bare, [], bareMs, bareMiB)) return 1;
        }
        double gt = Median(gameMs), bt = Median(bareMs), gm = Median(gameMiB), bm = Median(bareMiB);
        string kind = published ? $"published {RuntimeInformation.RuntimeIdentifier} builds" : "source builds";
        Console.WriteLine(Invariant($"startup in a window, {kind}, process start to first drawn frame ({runs} runs each, in turns; load average {LoadAverage()}):"));
        Console.WriteLine(Invariant($"  game         median {gt:0} ms (min {gameMs.Min():0}, max {gameMs.Max():0}), peak memory {gm:0.0} MiB"));
        Console.WriteLine(Invariant($"  bare window  median {bt:0} ms (min {bareMs.Min():0}, max {bareMs.Max():0}), peak memory {bm:0.0} MiB"));
        // Both ratios must hold; good time does not make up for memory over budget.
        bool within = gt / bt <= timeBudget && gm / bm <= MemoryBudget;
        Console.WriteLine(Invariant($"  ratio        {gt / bt:0.00}x the time (budget {timeBudget:0.0}x), {gm / bm:0.00}x the memory (budget {MemoryBudget:0.0}x): {(within ? "within budget" : "OVER BUDGET")}"));
        return within ? 0 : 1;
    }

    /// <summary>Starts the program, times it until it reports its first frame, and reads its peak memory from that line.</summary>
    private static bool Once(string file, string[] args, List<double> ms, List<double> mib)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Taken before Process.Start, so creating the process is part of the measured time.
        long t0 = Stopwatch.GetTimestamp();
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {file}");
        // Standard error is drained and discarded in the background; left unread, a full pipe
        // would block the child while this thread waits on its standard output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        Match m = Match.Empty;
        // Skips other output until the report line matches. A null line means the program closed
        // its output first, which leaves m unsuccessful.
        while ((line = p.StandardOutput.ReadLine()) is not null && !(m = Report().Match(line)).Success)
        {
        }
        // Read as soon as the line arrives, so the program's shutdown is not counted. The
        // milliseconds quoted in the line itself are not used.
        double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
        if (!m.Success)
        {
            Console.Error.WriteLine($"startup: {Path.GetFileName(file)} ended (exit code {p.ExitCode}) without reporting its first frame");
            return false;
        }
        // Both figures are added only after a successful match, so the two lists stay the same
        // length.
        ms.Add(elapsed);
        mib.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// The wording must match what both programs print, or runs end as not reported. "first frame
    /// drawn 412 ms after the process started; peak memory 96.5 MiB" yields 96.5 as group 1.
    /// </summary>
    [GeneratedRegex(@"^first frame drawn \d+ ms after the process started; peak memory ([0-9.]+) MiB")]
    private static partial Regex Report();

    private static bool Build(string root, string project, string config)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "build", project, "-c", config, "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Read to the end before waiting, since a child blocked on a full pipe would never exit.
        // The text is shown only if the build fails.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"startup: building {project} failed:\n{output}");
        return false;
    }

    /// <summary>Publishes as the release does for this machine: native-compiled where the release compiles native.</summary>
    internal static bool Publish(string root, string project, string output)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, UseShellExecute = false };
        // Release and PublishAot are passed whatever configuration this benchmark runs in; the
        // runtime identifier is that of the current machine.
        foreach (string a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-p:PublishAot=true", "-o", output, "--nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"startup: publishing {project} failed:\n{log}");
        return false;
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the benchmark's own folder, not the working directory, to the nearest parent
        // holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) return dir.FullName;
        throw new InvalidOperationException("run the benchmark from inside the repository");
    }

    private static string LoadAverage()
    {
        // Keeps the first three fields: "0.52 0.58 0.59 1/467 12345" becomes "0.52 0.58 0.59".
        // Where the file does not exist, the exception is an IOException and gives "unknown".
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's list in run order.
        double[] sorted = [.. values.Order()];
        return Stats.Percentile(sorted, 0.5);
    }

    private static void Headless(int runs)
    {
        // The order affects the cold figures: the new player's is the first scene built in this
        // process, while the returning player's comes after all the new player's runs.
        foreach (var (label, save) in new[] { ("new player (level 1 at once)", (string?)null), ("returning player (start screen)", ReturningSave) })
        {
            double cold = HeadlessOnce(save);
            var warm = new double[runs];
            for (int r = 0; r < runs; r++) warm[r] = HeadlessOnce(save);
            Array.Sort(warm);
            Console.WriteLine($"headless, {label}: cold {Stats.Ms(cold)}, warm median {Stats.Ms(Stats.Percentile(warm, 0.5))}, p90 {Stats.Ms(Stats.Percentile(warm, 0.9))} over {runs} runs");
        }
    }

    private static double HeadlessOnce(string? save)
    {
        string data = Path.Combine(Path.GetTempPath(), "tw-bench-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (save is not null)
        {
            Directory.CreateDirectory(Path.Combine(data, "SaveData"));
            File.WriteAllText(Path.Combine(data, "SaveData", "GameData.json"), save);
        }
        try
        {
            // Disposed on leaving the try block, so before the finally deletes its data folder.
            using var host = new HeadlessHost(540, 960, dataFolder: data);
            // Started after the save is written and the host constructed, so only building the
            // scene and its first step are timed; the teardown below is left out too.
            long t0 = Stopwatch.GetTimestamp();
            host.LoadScene(MainScene.Name, MainScene.Build);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Loops over a snapshot, so destroying roots cannot disturb the enumeration.
            foreach (var root in host.Engine.RootObjects.ToArray()) root.Destroy();
            host.Step();
            return ms;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is chosen, so 1.25 prints
    /// with a point on every machine.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
