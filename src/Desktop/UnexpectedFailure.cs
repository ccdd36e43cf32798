using Tubeworks.Engine;

namespace Tubeworks.Desktop;

/// <summary>
/// The last word on an exception nothing caught, on any thread (the loop, a warm-up thread, a
/// pool thread): the runtime would print it to a console nobody sees and abort with a signal's
/// code, leaving the log without a word. Here it goes into the log with its stack, the log is
/// flushed, and the process ends with <see cref="ExitCode.Failure"/>, the code the README gives
/// for an unexpected failure.
/// </summary>
internal static class UnexpectedFailure
{
    private static EngineLog? _log;
    private static int _reported;

    /// <summary>From the first line of Main on: until <see cref="LogTo"/>, the report goes to standard error only.</summary>
    public static void Install() => AppDomain.CurrentDomain.UnhandledException += OnUnhandled;

    /// <summary>The engine's log, which also has the report from now on.</summary>
    public static void LogTo(EngineLog log) => _log = log;

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        // A second thread failing meanwhile waits here for the first one's exit instead of
        // returning into the runtime's abort.
        if (Interlocked.Exchange(ref _reported, 1) != 0) Thread.Sleep(Timeout.Infinite);
        string what = args.ExceptionObject is Exception e ? e.ToString() : args.ExceptionObject?.ToString() ?? "an unknown error";
        string thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"thread '{name}'" : $"thread {Environment.CurrentManagedThreadId}";
        var log = _log;
        try
        {
            if (log is not null)
            {
                // Echoed by a development build already; a release build's console gets the short line below.
                log.Error($"Tubeworks stopped by an unexpected error on {thread}: {what}");
                log.Flush();
            }
        }
        catch (Exception)
        {
            // The log itself is what failed (out of memory, say): standard error still gets the line.
        }
        try
        {
            string first = args.ExceptionObject is Exception ex ? $"{ex.GetType().Name}: {ex.Message}" : what;
            Console.Error.WriteLine(log?.FilePath is { } file
                ? $"Tubeworks: stopped by an unexpected error ({first}); details in {file}"
                : $"Tubeworks: stopped by an unexpected error on {thread}: {what}");
        }
        catch (Exception)
        {
            // Nothing is left to tell; the exit code still says it.
        }
        Environment.Exit(ExitCode.Failure);
    }
}
