using System.Diagnostics;
using Tubeworks.E2E.Game;
using Tubeworks.E2E.Harness;
using Tubeworks.Game.Tests.Progress;
using Tubeworks.Puzzle;

namespace Tubeworks.KillLanes;

/// <summary>
/// Kill lanes: the real game plays, watches videos and buys on one data folder, and is killed
/// (SIGKILL: no quit, no pause) at a random moment 0.8–15 s after its main scene starts; the next
/// lane starts it again on what the kill left. After every kill the save must hold at least what
/// the lane's ledger says was earned before it, and the undos a paid undo video showed.
/// </summary>
public sealed class KillLaneCampaign(GameLauncher launcher)
{
    public const double EarliestKill = 0.8;
    public const double LatestKill = 15;

    /// <summary>A returning player with coins to spend and one undo left: the second level played needs the undo video.</summary>
    public static readonly string FirstSave = SaveLines.Line(("CurrentLevelNum", 21), ("Coin", 2000), ("Restore", 1));

    // A small window draws fastest on a software renderer: the lanes get further in the same seconds.
    private const string WindowSize = "360x640";

    private readonly Dictionary<int, IReadOnlyList<Move>> _moves = [];

    /// <summary>Runs <paramref name="lanes"/> lanes drawn from <paramref name="seed"/>, reporting each as it ends.</summary>
    public IReadOnlyList<LaneResult> Run(int lanes, int seed, Action<LaneResult> report)
    {
        var draw = new Random(seed);
        var levels = new ShippedLevels(launcher.GameDll);
        string work = launcher.NewWorkDir();
        string dataDir = Path.Combine(work, "data");
        Directory.CreateDirectory(Path.GetDirectoryName(LaneSave.PathIn(dataDir))!);
        File.WriteAllText(LaneSave.PathIn(dataDir), FirstSave);
        var results = new List<LaneResult>();
        for (int lane = 1; lane <= lanes; lane++)
        {
            // A lane after a lost save has nothing sound to start from: the campaign stops there.
            if (LaneSave.Read(dataDir) is not { } start) break;
            string laneDir = Path.Combine(work, "lane" + lane.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(laneDir);
            var plan = LanePlan.Build(start, draw, laneDir, level => MovesOf(levels, level));
            double killAfter = EarliestKill + draw.NextDouble() * (LatestKill - EarliestKill);
            string scriptFile = Path.Combine(laneDir, "script.txt");
            File.WriteAllText(scriptFile, plan.Script);

            Stopwatch? sinceStart = null;
            GameRun run = launcher.Run(work, ["--script", scriptFile, "--vsync", "off", "--size", WindowSize], killWhen: () =>
            {
                if (sinceStart is null && File.Exists(plan.StartMarker.Marker)) sinceStart = Stopwatch.StartNew();
                return sinceStart is not null && sinceStart.Elapsed.TotalSeconds >= killAfter;
            });
            var ledger = LaneLedger.For(plan, start);
            var result = LaneResult.Ended(lane, start, killAfter, run, ledger, LaneSave.Read(dataDir), plan.Outline);
            if (!result.Killed) File.WriteAllText(Path.Combine(laneDir, "run.txt"), run.Describe());
            results.Add(result);
            report(result);
            if (result.Saved is null) break;
        }
        return results;
    }

    private IReadOnlyList<Move> MovesOf(ShippedLevels levels, int level)
    {
        if (!_moves.TryGetValue(level, out var moves)) _moves[level] = moves = levels.Moves(level);
        return moves;
    }
}
