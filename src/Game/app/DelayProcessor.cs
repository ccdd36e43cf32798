using System.Collections;
using Tubeworks.Engine;

namespace Tubeworks.Game.App;

/// <summary>
/// Runs callbacks after a delay for callers that have no object of their own to host the wait.
/// One host for all of them lives on the root object "_DelayProcessor" of the active scene,
/// made on first need (and gone with that scene).
/// </summary>
public sealed class DelayProcessor : Behaviour
{
    public const string HostName = "_DelayProcessor";

    /// <summary>Runs <paramref name="action"/> once, <paramref name="time"/> seconds of game time from now (never during the call).</summary>
    public static Routine DelayProcess(GameEngine engine, float time, Action? action)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var host = CommonTools.FindSceneRoot(engine, HostName) ?? engine.CreateObject(HostName);
        var processor = host.GetComponent<DelayProcessor>() ?? host.AddComponent<DelayProcessor>();
        return processor.DelayProcessFunc(time, action);
    }

    /// <summary>The same wait hosted by this component.</summary>
    public Routine DelayProcessFunc(float time, Action? action) => StartRoutine(Run(time, action));

    private static IEnumerator Run(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }
}
