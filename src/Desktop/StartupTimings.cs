using System.Diagnostics;
using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.Game.App;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Desktop;

/// <summary>
/// Measures the two start-up figures a player feels, from frames actually presented: process start
/// to the first drawn frame of the loading screen, and the loading screen's go-ahead
/// (<see cref="GameInit.LoadNext"/>) to the first drawn frame in which the main scene has started
/// (its registry published, level 1 or the start screen up). Prints one line when both are known.
/// </summary>
internal sealed class StartupTimings
{
    private readonly GameEngine _engine;
    private readonly DateTime _processStart;
    private readonly long _processStartStamp;
    private double? _firstFrameMs;
    private GameInit? _init;
    private bool _done;

    private StartupTimings(GameEngine engine)
    {
        _engine = engine;
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
        _processStartStamp = Stopwatch.GetTimestamp() - (long)((DateTime.UtcNow - _processStart).TotalSeconds * Stopwatch.Frequency);
    }

    public static void Watch(GameEngine engine, RaylibHost host)
    {
        var timings = new StartupTimings(engine);
        host.FrameDrawn += timings.OnFrameDrawn;
    }

    private void OnFrameDrawn()
    {
        if (_done) return;
        long now = Stopwatch.GetTimestamp();
        string scene = _engine.Scenes.ActiveScene.Name;
        if (scene == BootScene.Name)
        {
            _firstFrameMs ??= Stopwatch.GetElapsedTime(_processStartStamp, now).TotalMilliseconds;
            _init ??= CommonTools.FindSceneRoot(_engine, GameInit.RootName)?.GetComponent<GameInit>();
            return;
        }
        if (scene != MainScene.Name || GameRoot.WindMgr is null || _init is null || _init.NextTimestamp == 0) return;
        _done = true;
        double afterNext = Stopwatch.GetElapsedTime(_init.NextTimestamp, now).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: loading screen drawn {_firstFrameMs:0.0} ms after process start; main scene interactive {afterNext:0.0} ms after LoadNext"));
    }
}
