using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.UI;

namespace Tubeworks.Bench;

/// <summary>
/// The board's two budgets, headless on the main scene:
/// "board-load": a level load (clear, build, skin, lay out) with the level's data already at
/// hand, for the largest shipped levels, and the whole LoadLevel of the level flow beside it;
/// "board-frame": one frame of the fullest board (15 tubes of 5, 70 balls) with every ball in flight.
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- board-load [--runs N]
///      dotnet run --project bench/Tubeworks.Bench -c Release -- board-frame [--frames N]
/// Budgets: a load under 2 ms; a frame under 1 ms of update work.
/// </summary>
internal sealed class BoardLoadBench : IBench
{
    public string Name => "board-load";

    public string Description => "level load (clear, build, skin, lay out) of the largest levels, stage parsed [--runs N]";

    public int Run(string[] args)
    {
        int runs = BoardBenchGame.Arg(args, "--runs", 400);
        using var game = new BoardBenchGame();
        var res = GameRoot.ResSvc!;
        var flow = GameRoot.LevelSys!;
        var level = flow.level;

        // The largest boards the map ships: most balls, then most tubes.
        var largest = Enumerable.Range(1, 15100)
            .Select(n => (n, data: res.LoadNormalLevelData(n)))
            .Where(x => x.data is not null)
            .OrderByDescending(x => Balls(x.data!)).ThenByDescending(x => x.data!.tubes.GetLength(0))
            .Take(5).ToList();

        foreach (var (n, data) in largest)
        {
            bool covered = n >= 5 && (n - 5) % 3 == 0;
            var board = new double[runs];
            var after = new double[runs];
            for (int r = -20; r < runs; r++)
            {
                long t0 = Stopwatch.GetTimestamp();
                level.Clear();
                LevelGenerator.Generate(data!, level.TubeParent!, out int winBallNum, covered);
                level.Init(winBallNum);
                GameRoot.SkinSys!.SetAllSkin();
                level.objGripLayout!.UpdateObjPos();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The frame after a load destroys the old board and runs the deferred layout.
                long t1 = Stopwatch.GetTimestamp();
                game.Host.Step();
                double next = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                if (r >= 0) { board[r] = ms; after[r] = next; }
            }
            Array.Sort(board);
            Array.Sort(after);
            Console.WriteLine($"level {n} ({data!.tubes.GetLength(0)} tubes of {data.tubes.GetLength(1)}, {Balls(data)} balls{(covered ? ", covered" : "")}): " +
                $"load median {Stats.Ms(Stats.Percentile(board, 0.5))}, p90 {Stats.Ms(Stats.Percentile(board, 0.9))}; next frame median {Stats.Ms(Stats.Percentile(after, 0.5))}");
        }

        // The level flow's whole load: HUD refresh, data lookup, build, skins, layout.
        int biggest = largest[0].n;
        var full = new double[runs];
        for (int r = -20; r < runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            flow.LoadLevel(biggest);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            game.Host.Step();
            if (r >= 0) full[r] = ms;
        }
        Array.Sort(full);
        Console.WriteLine($"LevelSys.LoadLevel({biggest}) with the HUD and the resource service: median {Stats.Ms(Stats.Percentile(full, 0.5))}, p90 {Stats.Ms(Stats.Percentile(full, 0.9))}");
        return 0;
    }

    private static int Balls(LevelData d)
    {
        int n = 0;
        foreach (int v in d.tubes) if (v != 0) n++;
        return n;
    }
}

internal sealed class BoardFrameBench : IBench
{
    public string Name => "board-frame";

    public string Description => "one frame of the fullest board (15 tubes, 70 balls) with every ball in flight [--frames N]";

    public int Run(string[] args)
    {
        int frames = BoardBenchGame.Arg(args, "--frames", 3000);
        using var game = new BoardBenchGame();
        var level = GameRoot.LevelSys!.level;
        var grid = new int[14, 5];
        for (int i = 0; i < 14; i++)
            for (int j = 0; j < 5; j++) grid[i, j] = 1 + (i * 5 + j) % 12;
        level.Clear();
        LevelGenerator.Generate(new LevelData { tubes = grid }, level.TubeParent!, out int win, false);
        level.Init(win);
        GameRoot.SkinSys!.SetAllSkin();
        for (int i = 0; i < win; i++) level.AddTube();
        game.Host.Step();
        var balls = level.Balls!;
        var tubes = level.Tubes!;

        // Every ball flies up and down between its slot and the hover point, on and on: each
        // flight is a real move tween of the ball, restarted as soon as it lands.
        var up = new bool[balls.Count];
        void Relaunch()
        {
            for (int b = 0; b < balls.Count; b++)
            {
                var ball = balls[b];
                if (ball.IsMoving) continue;
                var tube = ball.Transform.Parent!.GameObject.GetComponent<Tube>()!;
                up[b] = !up[b];
                float y = up[b] ? tube.top : tube.BallPosYs[Math.Min(tube.BallCount, tube.capacity) - 1];
                ball.LocalMove(new Vector3(0f, y, 0f), null);
            }
        }
        for (int i = 0; i < 600; i++) { Relaunch(); game.Host.Step(); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new double[frames];
        int inFlight = 0;
        long relaunchBytes = 0, stepBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            Relaunch();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            inFlight += balls.Count(b => b.IsMoving);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            relaunchBytes += a1 - a0;
            stepBytes += a3 - a2;
        }
        Array.Sort(times);
        Console.WriteLine($"board-frame: {tubes.Count} tubes, {balls.Count} balls, {inFlight / (double)frames:0.#} in flight on average, {game.Engine.Tweens.ActiveCount} tweens, {frames} frames");
        Console.WriteLine($"  Step median {Stats.Ms(Stats.Percentile(times, 0.5))}  p90 {Stats.Ms(Stats.Percentile(times, 0.9))}  p99 {Stats.Ms(Stats.Percentile(times, 0.99))}  max {Stats.Ms(times[^1])}");
        Console.WriteLine($"  allocated in Step {stepBytes / (double)frames:0.#} bytes/frame; starting the moves {relaunchBytes / (double)frames:0.#} bytes/frame");
        return 0;
    }
}

/// <summary>The game's main scene on a headless host in a fresh data folder, past the start screen.</summary>
internal sealed class BoardBenchGame : IDisposable
{
    private readonly string _data;

    public BoardBenchGame()
    {
        _data = Path.Combine(Path.GetTempPath(), "tw-bench-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_data, "SaveData"));
        File.WriteAllText(Path.Combine(_data, "SaveData", "GameData.json"), "{\"CurrentLevelNum\":3}");
        Host = new HeadlessHost(1080, 1920, dataFolder: _data);
        Host.LoadScene(MainScene.Name, MainScene.Build);
        Host.Step();
        GameRoot.WindMgr?.GetWind<StartWind>()?.ClickBtnPlay();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;

    public static int Arg(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        return fallback;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
