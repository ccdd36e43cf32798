using System.Numerics;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// Runs an automation script against a <see cref="HeadlessHost"/>: the same commands and timing
/// as in the window, so game tests can reuse scripts. There is nothing to photograph without a
/// window: a shot is logged and skipped. Any key name is accepted.
/// </summary>
public sealed class HeadlessScriptHost : IAutomationHost
{
    private readonly HeadlessHost _host;
    private readonly List<string> _shots = new();
    private bool _quit;

    public HeadlessScriptHost(HeadlessHost host) => _host = host;

    public GameEngine Engine => _host.Engine;

    /// <summary>Files the script asked to photograph, in order.</summary>
    public IReadOnlyList<string> Shots => _shots;

    /// <summary>Frames stepped by <see cref="Run"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Runs <paramref name="script"/> to its end (or quit), one engine frame of
    /// <paramref name="frameTime"/> at a time, at most <paramref name="maxFrames"/> frames.
    /// </summary>
    /// <exception cref="ScriptException">A command failed, or the script did not finish within the frames allowed.</exception>
    public void Run(string script, string baseDirectory, float frameTime = HeadlessHost.DefaultFrameTime, int maxFrames = 100_000)
    {
        var runner = new AutomationRunner(AutomationScript.Parse(script), this, baseDirectory);
        while (!_quit && !Engine.QuitRequested)
        {
            runner.Tick(frameTime);
            if (runner.Done || _quit) break;
            if (Frames >= maxFrames) throw new ScriptException(runner.CurrentLine, $"still running after {maxFrames} frames");
            if (!Engine.IsPaused) Engine.Step(frameTime);
            Frames++;
        }
        if (_quit) Engine.Quit();
    }

    public void InjectPointer(bool down, Vector2 screenPoint)
    {
        if (down) Engine.Input.FeedPointerDown(screenPoint);
        else Engine.Input.FeedPointerUp(screenPoint);
    }

    public void InjectPointerMove(Vector2 screenPoint) => Engine.Input.FeedPointerMove(screenPoint);

    public void InjectScroll(float notches) => Engine.Input.FeedScroll(notches);

    public bool InjectKey(string name, bool down)
    {
        if (down) Engine.Input.FeedKeyDown(name);
        else Engine.Input.FeedKeyUp(name);
        return true;
    }

    public void RequestScreenshot(string file)
    {
        _shots.Add(file);
        Engine.Log.Info($"shot {file} skipped: no window");
    }

    public void SetPaused(bool paused) => Engine.SetPaused(paused);

    public void RequestQuit() => _quit = true;
}
