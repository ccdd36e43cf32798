using System.Runtime.InteropServices;

namespace Tubeworks.Bench;

/// <summary>
/// The CPU time the calling thread has used: what a measurement on a busy machine should count,
/// since the wall clock also runs while the other processes have the cores.
/// </summary>
internal static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    /// <summary>True where the thread's own clock is read (Linux); elsewhere <see cref="Ms"/> is the wall clock.</summary>
    public static bool IsThreadTime => OperatingSystem.IsLinux();

    /// <summary>This thread's CPU time in milliseconds (Linux); the wall clock elsewhere.</summary>
    public static double Ms()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0)
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }
}
