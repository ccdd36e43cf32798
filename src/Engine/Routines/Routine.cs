using System.Collections;

namespace Tubeworks.Engine;

/// <summary>Handle to a timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, Until, While, Routine }

    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal float ResumeAt;
    internal int YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        Stack.Add(body);
    }

    public Behaviour Host { get; }

    /// <summary>False once the routine ended, was stopped, or died with its host.</summary>
    public bool IsRunning { get; internal set; } = true;
}
