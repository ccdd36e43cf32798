using System.Globalization;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.Game.App;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Bench;

/// <summary>
/// The game played in its real window through the executable's own start-up, scene by scene, as
/// a player meets them, in a 1920 × 1080 window: the loading screen, level 1's tutorial and its
/// win, the level-complete window with a rewarded video and the coin flight, level 2's load, an
/// interstitial, the start screen, the shop's three pages and a purchase, level 270 with a hint,
/// and the settings window. Every frame's main-thread CPU time (the thread's own clock, so the
/// other processes of a busy machine do not count) and managed bytes are recorded; a scene's
/// steady frames are the ones held after it has settled, where nothing new opens or loads.
/// At level 270 the frame's draw submission is compared with a bare Raylib-cs replay of it, as
/// <c>draw-submit</c> does. Budgets: no frame over 8 ms outside the process's very first, 0 B per
/// steady frame, submission within 1.1× the bare replay.
/// Needs a display of at least 1920 × 1080: <c>xvfb-run -a -s "-screen 0 1920x1080x24" ...</c>.
/// </summary>
internal sealed class TourBench : IBench
{
    public string Name => "tour";

    public string Description => "the game's scenes in the real window: CPU ms and managed bytes of every frame [--keep DIR]";

    private const double FrameBudgetMs = 8;
    private const int MaxFrames = 40_000;
    private const int ReplayFrames = 300;

    // One entry per frame, filled without allocating: the frame's own bytes must be the game's only.
    private readonly double[] _cpuMs = new double[MaxFrames];
    private readonly long[] _bytes = new long[MaxFrames];
    private readonly int[] _scene = new int[MaxFrames];
    private readonly bool[] _steady = new bool[MaxFrames];
    private readonly int[] _line = new int[MaxFrames];
    private readonly (double, double, double, double)[] _parts = new (double, double, double, double)[MaxFrames];
    // The JIT's time on the main thread and the collections that ran in each frame: what a heavy frame's CPU went to beyond the game's own work.
    private readonly double[] _jitMs = new double[MaxFrames];
    private readonly int[] _collections = new int[MaxFrames];
    private int _frames;
    private double _submitRatio = double.NaN;
    private string _dataDir = "";
    private string? _failure;

    /// <summary>A script run as it is, or held, or (with <paramref name="Settled"/>) frames run until the host says its work is done.</summary>
    private sealed record Segment(string Script, bool Steady, Func<RaylibHost, bool>? Settled = null);

    private sealed record Scene(string Name, Action? Before, params Segment[] Segments);

    private static Segment Go(string script) => new(script, false);

    private static Segment Hold(int frames) => new($"frames {frames}\n", true);

    /// <summary>Frames until the pictures asked for ahead are decoded and sent up, so a hold after it holds no loading work.</summary>
    private static Segment ReadAheadDone() => new("frames 1\n", false, h => !h.Textures.ReadingAhead);

    private const int MaxSettleFrames = 1200;

    public int Run(string[] args)
    {
        string? why = DisplayProbe.WhyNoWindow();
        if (why is not null)
        {
            Console.Error.WriteLine($"tour: {why}; run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 3;
        }
        string? keep = null;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--keep") keep = Path.GetFullPath(args[i + 1]);
        _dataDir = keep ?? Path.Combine(Path.GetTempPath(), "tw-tour-" + Guid.NewGuid().ToString("N"));
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        Directory.CreateDirectory(_dataDir);
        // Every format fills quickly and the same way each run, and the interstitial's cooldown runs
        // out by level 2's restart. The app-open card stays out of the loading screen by arriving
        // just after it, in level 1's first second, where it only waits for a return: one answer
        // outside any held frames. (With no fill it would fail and be asked again all tour long, on
        // its back-off, and each failure's analytics line would land in whatever scene was held.)
        File.WriteAllText(Path.Combine(_dataDir, "ads.json"), """
            {
              "seed": 7,
              "loadLatency": [0.2, 0.2],
              "appOpen": { "loadLatency": [5, 5] },
              "rewarded": { "videoSeconds": 4, "rewardOrder": "before-hidden" },
              "interstitial": { "closeDelay": 2 },
              "banner": { "bannerRefresh": [600, 600] }
            }
            """);
        File.WriteAllText(Path.Combine(_dataDir, "remote-config.json"), """{ "INTER_ADS": 10 }""");

        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        int code = Tubeworks.Desktop.Program.Run(
            ["--data-dir", _dataDir, "--vsync", "off", "--size", "1920x1080", "--ads", "fill"],
            BootScene.Register, firstFrameSprites: BootScene.FirstFrameSprites, requiredAssets: Tubeworks.Desktop.AssetFolder.GameFiles, drive: Drive);
        if (keep is null)
        {
            try { Directory.Delete(_dataDir, recursive: true); }
            catch (IOException) { }
        }
        if (code != 0 || _failure is not null)
        {
            Console.Error.WriteLine($"tour: the game stopped with code {code}{(_failure is null ? "" : ": " + _failure)}");
            return code != 0 ? code : 1;
        }
        Report(load);
        return 0;
    }

    private Scene[] Tour(RaylibHost host) =>
    [
        // Held once its own loading work (the level maps, the catalogue, the pictures read ahead) is done.
        new("loading screen", null, Go("frames 60\n"), ReadAheadDone(), Hold(60), Go("wait-scene Main\n")),
        // Held once the board's first answer from the solver (the free hint's price on the button) is in.
        new("level 1", null, Go("frames 60\n"), Hold(90),
            Go("tap-object Level/TubeParent/Tube[1]\nwait 0.3\ntap-object Level/TubeParent/Tube[0]\nwait 1.5\n")),
        // The window opens over 4.5 s, its continue button last.
        new("level complete", null, Go("wait 5\n"), Hold(90)),
        new("rewarded video", null, Go("tap-object UIParent/WinWind/btnReward\nwait 1.2\n"), Hold(60),
            Go("wait 3\n"), Hold(30), Go("tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose\nwait 0.3\n")),
        new("coin flight", null, Go("wait 2.5\n")),
        new("level 2 load", null, Go("frames 30\n"), Hold(120), Go("wait 6\n")),
        new("interstitial", null, Go("tap-object UIParent/LevelWind/btnRestart\nwait 0.8\n"), Hold(60),
            Go("wait 1.6\ntap-object MAXAdsManager/AdCanvas/Interstitial/Card/btnInterClose\nwait 0.5\n")),
        new("start screen", () => WriteRemoteConfig("""{ "INTER_ADS": 86400 }"""),
            Go("tap-object UIParent/LevelWind/btnHome\nwait 1\n"), Hold(120)),
        new("shop", () => GameRoot.SaveSvc!.Coin = 1000,
            Go("tap-object UIParent/StartWind/btnShop\nwait 0.6\n"), Hold(90),
            Go("drag 900 1300 150 1320 0.25\nwait 0.8\n"), Hold(60),
            Go("drag 900 1300 150 1280 0.25\nwait 0.8\nmove 540 1300\nwheel -8\nwait 0.6\n"), Hold(60),
            Go("tap-object UIParent/ShopWind/Column/Panel/scrollList/Content/BallPage/BallParent/btnBallItem[4]/LockCoin/btnBuy\nwait 1\n"), Hold(60),
            Go("tap-object UIParent/ShopWind/Column/btnBack\nwait 0.6\n")),
        new("level 270", () => GameRoot.SaveSvc!.CurrentLevelNum = 270,
            Go("frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 1\n"), Hold(120),
            Go("key H\nwait 1\n"), Hold(120)),
        new("settings", () => _submitRatio = CompareWithBare(host),
            Go("tap-object UIParent/LevelWind/btnHome\nwait 1\ntap-object UIParent/StartWind/btnSetup\nwait 0.6\n"), Hold(120),
            Go("tap-object UIParent/SetupWind/Panel/btnClose\nwait 0.5\n")),
    ];

    private string[] _names = [];

    private void Drive(RaylibHost host)
    {
        Scene[] tour = Tour(host);
        _names = [.. tour.Select(s => s.Name)];
        for (int s = 0; s < tour.Length; s++)
        {
            tour[s].Before?.Invoke();
            foreach (Segment seg in tour[s].Segments)
            {
                for (int k = 0; seg.Settled is not null && !seg.Settled(host); k++)
                {
                    var step = new AutomationRunner(AutomationScript.Parse(seg.Script), host, _dataDir);
                    if (k == MaxSettleFrames || _frames == MaxFrames || !Frame(host, step, s, false))
                    {
                        _failure = $"'{tour[s].Name}' did not settle in {MaxSettleFrames} frames";
                        return;
                    }
                }
                if (seg.Settled is not null) continue;
                var runner = new AutomationRunner(AutomationScript.Parse(seg.Script), host, _dataDir);
                while (!runner.Done)
                {
                    if (_frames == MaxFrames || !Frame(host, runner, s, seg.Steady))
                    {
                        _failure = $"the tour ended early in '{tour[s].Name}', at its line {runner.CurrentLine}: {seg.Script.Trim()}";
                        return;
                    }
                }
            }
        }
    }

    private bool Frame(RaylibHost host, AutomationRunner runner, int scene, bool steady)
    {
        int i = _frames;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        TimeSpan jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        double cpu0 = ThreadClock.Ms();
        bool more = host.RunFrame(runner);
        double cpu1 = ThreadClock.Ms();
        TimeSpan jit1 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        int gc1 = GC.CollectionCount(0);
        long bytes1 = GC.GetAllocatedBytesForCurrentThread();
        _jitMs[i] = (jit1 - jit0).TotalMilliseconds;
        _collections[i] = gc1 - gc0;
        _cpuMs[i] = cpu1 - cpu0;
        _bytes[i] = bytes1 - bytes0;
        _scene[i] = scene;
        _steady[i] = steady;
        _line[i] = runner.CurrentLine;
        _parts[i] = host.LastFrameParts;
        _frames++;
        return more;
    }

    private void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(_dataDir, "remote-config.json"), json);

    /// <summary>
    /// The frame as it stands, submitted by the renderer and by a bare replay of its primitives in
    /// alternated pairs (so whatever else the machine does falls on both alike); the ratio of the medians.
    /// </summary>
    private static double CompareWithBare(RaylibHost host)
    {
        var bare = new BareFrame();
        host.Renderer.Tap = bare;
        host.TimedFrame(1f / 60f);
        host.Renderer.Tap = null;
        TextureCache textures = host.Textures;
        Raylib_cs.Texture2D atlas = textures.SolidTexture;
        Raylib_cs.Raylib.SetShapesTexture(atlas, new Raylib_cs.Rectangle(textures.SolidU * atlas.Width - 1, textures.SolidV * atlas.Height - 1, 2, 2));
        var ours = new double[ReplayFrames];
        var replay = new double[ReplayFrames];
        for (int i = 0; i < ReplayFrames; i++)
        {
            ours[i] = host.TimedFrame(1f / 60f).SubmitMs;
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            bare.Replay();
            replay[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib_cs.Raylib.EndDrawing();
        }
        Array.Sort(ours);
        Array.Sort(replay);
        return Stats.Percentile(ours, 0.5) / Stats.Percentile(replay, 0.5);
    }

    private void Report(string load)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"tour: {_frames} frames, load average {load}, main-thread CPU per frame");
        Console.WriteLine($"  {"scene",-16} {"frames",6} {"median",8} {"p99",8} {"worst",8}  {"B/steady frame",14}");
        double worst = 0;
        int worstScene = 0, worstFrame = 0;
        double steadyMax = -1;
        int steadyScene = 0;
        for (int s = 0; s < _names.Length; s++)
        {
            var times = new List<double>();
            long steadyBytes = 0;
            int steadyFrames = 0;
            for (int i = 0; i < _frames; i++)
            {
                if (_scene[i] != s) continue;
                times.Add(_cpuMs[i]);
                if (i > 0 && _cpuMs[i] > worst)
                {
                    worst = _cpuMs[i];
                    worstScene = s;
                    worstFrame = i;
                }
                if (_steady[i])
                {
                    steadyBytes += _bytes[i];
                    steadyFrames++;
                }
            }
            double[] sorted = [.. times.Order()];
            double perFrame = steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames;
            if (steadyFrames > 0 && perFrame > steadyMax)
            {
                steadyMax = perFrame;
                steadyScene = s;
            }
            string steadyText = steadyFrames == 0 ? "-" : string.Create(c, $"{perFrame:0}");
            Console.WriteLine(string.Create(c,
                $"  {_names[s],-16} {sorted.Length,6} {Stats.Percentile(sorted, 0.5),8:0.00} {Stats.Percentile(sorted, 0.99),8:0.00} {(sorted.Length == 0 ? 0 : sorted[^1]),8:0.00}  {steadyText,14}"));
        }
        int[] heavy = [.. Enumerable.Range(1, Math.Max(0, _frames - 1)).OrderByDescending(i => _cpuMs[i]).Take(8)];
        Console.WriteLine("  heaviest frames:\n    " + string.Join("\n    ", heavy.Select(i => string.Create(c, $"#{i} {_cpuMs[i]:0.0} ms ({_names[_scene[i]]}, line {_line[i]}, {_bytes[i]} B; step {_parts[i].Item1:0.0}, textures {_parts[i].Item2:0.0}, draw {_parts[i].Item3:0.0}, read-ahead {_parts[i].Item4:0.0} ms wall; jit {_jitMs[i]:0.0} ms, {_collections[i]} collections)"))));
        Console.WriteLine($"  first frame of the process: {_cpuMs[0].ToString("0.0", c)} ms (outside the budget)");
        bool within = worst <= FrameBudgetMs && steadyMax <= 0 && _submitRatio <= 1.1;
        Console.WriteLine($"  budgets: frame <= {FrameBudgetMs} ms, 0 B per steady frame, submission <= 1.10x: {(within ? "met" : "NOT met")} (worst frame #{worstFrame})");
        Console.WriteLine(string.Create(c,
            $"tour: worst frame {worst:0.0} ms ({_names[worstScene]}), steady {Math.Max(0, steadyMax):0} B/frame ({_names[steadyScene]}), submission {_submitRatio:0.00}x bare"));
    }
}
