using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using Tubeworks.Puzzle;

namespace Tubeworks.Bench;

/// <summary>
/// Steady memory over a long session: a new player plays the shipped levels one after another
/// headless through the real main scene, by taps only (the solver's moves on the tubes where they
/// show, then the level-complete window's continue, the special offer's no and the skin reward's
/// skip), and the managed heap after a full collection is taken after the first level, once the
/// caches are full (after a fifth of the levels: level 200 of 1,000) and after the last. The
/// budget is 10 % growth from the full caches to the end; a leak per level shows as a steady rise
/// in the figures printed along the way. Growth before that is expected and bounded: the board's
/// objects follow its size, and so do the hint solver's starting-size buffers (it lets go of
/// anything a large search grew once it has answered); the resource service keeps the last three
/// stages parsed (a few tens of kB each), not every stage played. Things that once made the
/// figures climb or jump and must not come back: the hint solver keeping the buffers of the
/// largest search it ever ran (2.3 MB after 400 levels), every stage played staying parsed
/// (~0.5 kB a level), and a parsed stage document's half-megabyte array left in the shared pool
/// until a timed trim (a 0.5 MB fall at no particular level).
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- memory [--levels N] (1,000 by default)
/// </summary>
internal sealed class MemoryBench : IBench
{
    private const float Frame = 1f / 60f;
    private const double Budget = 0.10;

    public string Name => "memory";

    public string Description => "managed heap after GC with full caches (level N/5) and after N levels, N = 1000 (headless, by taps)";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int levels = 1000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--levels") levels = Math.Max(2, int.Parse(args[i + 1], CultureInfo.InvariantCulture));

        string data = Path.Combine(Path.GetTempPath(), "tw-bench-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(1080, 1920, dataFolder: data);
            host.LoadScene(MainScene.Name, MainScene.Build);
            host.Step(Frame);

            var clock = Stopwatch.StartNew();
            int full = Math.Max(1, levels / 5);
            int every = Math.Max(10, levels / 20);
            long first = 0;
            long settled = 0;
            for (int played = 1; played <= levels; played++)
            {
                PlayOne(host);
                if (played == 1 || played == full || (played % every == 0 && played != levels))
                {
                    long heap = SettledHeap(host);
                    if (played == 1) first = heap;
                    if (played == full) settled = heap;
                    Console.WriteLine($"after level {played,4}: {Mb(heap)} ({Objects(host)}){(played == full ? " <- caches full" : "")}");
                }
            }
            long last = SettledHeap(host);
            double growth = (double)(last - settled) / settled;
            bool within = growth <= Budget;
            Console.WriteLine($"after level {levels,4}: {Mb(last)} ({Objects(host)})");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"steady managed heap: {Mb(first)} after level 1, {Mb(settled)} after level {full} (caches full), {Mb(last)} after level {levels}: {growth:+0.0%;-0.0%} since level {full} (budget +{Budget:0%}): {(within ? "within budget" : "OVER BUDGET")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"played {levels} levels to level {GameRoot.SaveSvc!.CurrentLevelNum} in {clock.Elapsed.TotalSeconds:0.0} s of wall time"));
            foreach (var root in host.Engine.RootObjects.ToArray()) root.Destroy();
            host.Step(Frame);
            return within ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Plays the level on the board to its end and through the windows that follow, until the next level is in play.</summary>
    private static void PlayOne(HeadlessHost host)
    {
        var mgr = GameRoot.WindMgr!;
        var save = GameRoot.SaveSvc!;
        int levelNum = save.CurrentLevelNum;
        var offer = mgr.GetWind<SpecialWind>()!;
        var win = mgr.GetWind<WinWind>()!;
        var reward = mgr.GetWind<SkinRewardWind>()!;

        if (offer.GameObject.ActiveSelf)
        {
            host.StepSeconds(0.7f, Frame);
            TapUi(host, offer.btnNo!);
        }
        host.StepFrames(3, Frame);
        Solve(host, levelNum);
        Require(host.StepUntil(() => win.GameObject.ActiveSelf, 3f, Frame), $"level {levelNum} was not won");
        Require(host.StepUntil(() => win.btnCon!.Transform.LocalScale == Vector3.One, 6f, Frame), "the continue button never showed");
        TapUi(host, win.btnCon!);
        Require(host.StepUntil(() => !win.GameObject.ActiveSelf, 3f, Frame), "the level-complete window did not close");
        while (reward.GameObject.ActiveSelf)
        {
            Require(host.StepUntil(() => reward.btnSkip!.GameObject.ActiveSelf, 4f, Frame), "the skin reward's skip never showed");
            TapUi(host, reward.btnSkip!);
            host.StepFrames(30, Frame);
        }
        host.StepFrames(2, Frame);
        Require(save.CurrentLevelNum != levelNum, $"level {levelNum} did not move on");
        // The headless host remembers every sound played; that record is the harness's, not the game's.
        host.Audio.Clear();
    }

    /// <summary>Taps the solver's moves onto the tubes where they show.</summary>
    private static void Solve(HeadlessHost host, int levelNum)
    {
        var level = GameRoot.LevelSys!.level;
        var tubes = level.Tubes!;
        IReadOnlyList<Move> moves;
        if (levelNum == 1)
        {
            // The tutorial lets only its own move through.
            moves = [new Move(1, 0)];
        }
        else
        {
            var position = new Position(level.winBallNum);
            for (int i = 0; i < tubes.Count; i++)
            {
                position.AddTube(tubes[i].capacity);
                foreach (var ball in tubes[i].Balls) position.Push(i, ball.index, ball.IsQuestion);
            }
            var result = new Solver().SolveBest(position);
            Require(result.Solved, $"the solver found no way through level {levelNum}");
            moves = result.Moves;
        }
        foreach (var move in moves)
        {
            TapTube(host, tubes[move.From]);
            TapTube(host, tubes[move.To]);
            host.StepUntil(() => level.Balls!.All(b => !b.IsMoving) && tubes.All(t => !t.IsEnterBall), 5f, Frame);
        }
    }

    private static void TapTube(HeadlessHost host, Tube t)
    {
        var s = host.Engine.MainCamera!.WorldToScreenPoint(t.Transform.TransformPoint(new Vector3(0f, t.Height * 0.5f, 0f)));
        host.Tap(s.X, s.Y, Frame);
    }

    private static void TapUi(HeadlessHost host, Component target)
    {
        var r = target.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        host.Tap(r.X + r.Width / 2f, r.Y + r.Height / 2f, Frame);
    }

    /// <summary>
    /// The managed heap once the level in play has settled and everything collectable is gone.
    /// The engine's recent-log buffer is emptied first: it is bounded, and only fills over the
    /// first levels, so it would show as growth that is no leak.
    /// </summary>
    private static long SettledHeap(HeadlessHost host)
    {
        host.StepSeconds(1f, Frame);
        host.Engine.Log.ClearLines();
        host.Audio.Clear();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The scene's object count: the board grows with the levels, and the heap with it.</summary>
    private static string Objects(HeadlessHost host)
        => host.Engine.RootObjects.Sum(r => r.GetComponentsInChildren<Transform>(true).Count()).ToString(CultureInfo.InvariantCulture) + " objects in the scene";

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MB";

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException(what);
    }
}
