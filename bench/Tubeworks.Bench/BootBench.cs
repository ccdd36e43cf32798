using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tubeworks.Bench;

/// <summary>
/// Start-up of the real executable in a window, as a player meets it: process start to the first
/// drawn frame of the loading screen (budget 500 ms), and the loading screen's go-ahead
/// (LoadNext) to the first drawn frame of the started main scene (budget 100 ms), each from the
/// game's own <c>--timings</c> line. Every run is a new process with a fresh data folder (a new
/// player, so level 1 is built at once). The loading screen's seconds run on a scripted clock,
/// so a run costs only its start-up. Needs a display: <c>xvfb-run -a dotnet run ... -- boot</c>.
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- boot [--runs N]
/// </summary>
internal sealed partial class BootBench : IBench
{
    public const double LoadingScreenBudgetMs = 500;
    public const double MainSceneBudgetMs = 100;

    public string Name => "boot";

    public string Description => "process start to the loading screen's first frame, LoadNext to the main scene's (window)";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int runs = 10;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs") runs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        string game = Path.Combine(AppContext.BaseDirectory, "Tubeworks.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"boot: the game is not built next to the benchmarks ({game})");
            return 1;
        }

        var loading = new List<double>();
        var main = new List<double>();
        for (int r = 0; r <= runs; r++)
        {
            var (l, m, error) = Once(game);
            if (error is not null)
            {
                Console.Error.WriteLine("boot: " + error);
                return 1;
            }
            // The first run fills the machine's file cache; it is reported on its own.
            if (r == 0)
            {
                Console.WriteLine($"cold run: loading screen {Stats.Ms(l)}, main scene {Stats.Ms(m)} after LoadNext");
                continue;
            }
            loading.Add(l);
            main.Add(m);
        }
        Report("process start -> loading screen drawn", loading, LoadingScreenBudgetMs);
        Report("LoadNext -> main scene drawn, started", main, MainSceneBudgetMs);
        return 0;
    }

    private static void Report(string what, List<double> values, double budget)
    {
        double[] sorted = values.Order().ToArray();
        double median = Stats.Percentile(sorted, 0.5), p90 = Stats.Percentile(sorted, 0.9);
        string verdict = p90 < budget ? "within" : "OVER";
        Console.WriteLine($"{what}: median {Stats.Ms(median)}, p90 {Stats.Ms(p90)} over {values.Count} runs ({verdict} the {budget:0} ms budget)");
    }

    private static (double Loading, double Main, string? Error) Once(string game)
    {
        string work = Path.Combine(Path.GetTempPath(), "tw-bench-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string script = Path.Combine(work, "script.txt");
            File.WriteAllText(script, "wait-scene Main\nframes 3\nquit\n");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in new[] { game, "--data-dir", Path.Combine(work, "data"), "--script", script, "--vsync", "off", "--timings", "--ads", "nofill" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000)) { p.Kill(true); return (0, 0, "the game did not finish within 120 s"); }
            if (p.ExitCode != 0) return (0, 0, $"the game exited with {p.ExitCode}: {err.Result.Trim()}");
            Match m = TimingLine().Match(output);
            if (!m.Success) return (0, 0, "no timings line in the game's output:\n" + output);
            return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), null);
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    [GeneratedRegex(@"loading screen drawn ([\d.]+) ms after process start; main scene interactive ([\d.]+) ms after LoadNext")]
    private static partial Regex TimingLine();
}
