using System.Diagnostics;
using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Bench;

/// <summary>
/// Start-up of the game without a window: build the main scene (save file read, catalogue and
/// level maps loaded, windows laid out) and run the first frame, which starts level 1 for a new
/// player or opens the start screen for a returning one. The first run is cold (nothing parsed
/// or cached in the process yet), the median is over warm runs.
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- startup [--runs N]
/// </summary>
internal sealed class StartupBench : IBench
{
    private const string ReturningSave =
        """{"CurrentLevelNum":40,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":380,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""";

    public string Name => "startup";

    public string Description => "main scene built and its first frame run, new and returning player (headless)";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int runs = 30;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs") runs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));

        foreach (var (label, save) in new[] { ("new player (level 1 at once)", (string?)null), ("returning player (start screen)", ReturningSave) })
        {
            double cold = Once(save);
            var warm = new double[runs];
            for (int r = 0; r < runs; r++) warm[r] = Once(save);
            Array.Sort(warm);
            Console.WriteLine($"{label}: cold {Stats.Ms(cold)}, warm median {Stats.Ms(Stats.Percentile(warm, 0.5))}, p90 {Stats.Ms(Stats.Percentile(warm, 0.9))} over {runs} runs");
        }
        return 0;
    }

    private static double Once(string? save)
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
            using var host = new HeadlessHost(540, 960, dataFolder: data);
            long t0 = Stopwatch.GetTimestamp();
            host.LoadScene(MainScene.Name, MainScene.Build);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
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
}
