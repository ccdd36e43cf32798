/*
 * Shows progress for work whose threads may report counts concurrently. One lock guards the count
 * and last draw time; Report drops redraws that come too soon, and Dispose draws the last state
 * and ends the terminal line.
 */
using System.Diagnostics;

namespace Tubeworks.LevelForge;

/// <summary>A one-line bar on standard error, redrawn at most ten times a second.</summary>
public sealed class ProgressBar : IProgress<int>, IDisposable
{
    private readonly string label;
    private readonly int total;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly object gate = new();
    /// <summary>
    /// Lets the first report draw at once on a terminal; a redirected log normally waits until 4
    /// seconds.
    /// </summary>
    private long lastDrawMs = -1000;
    private int latest;

    public ProgressBar(string label, int total)
    {
        this.label = label;
        // Keeps Draw from dividing by zero when the total is 0.
        this.total = Math.Max(1, total);
    }

    public void Report(int value)
    {
        lock (gate)
        {
            // Parallel reports can arrive out of order; the maximum stops the bar moving back.
            latest = Math.Max(latest, value);
            // Into a log file, a redraw is a new line: draw every few seconds there instead.
            int interval = Console.IsErrorRedirected ? 5000 : 100;
            if (clock.ElapsedMilliseconds - lastDrawMs < interval && latest < total)
            {
                return;
            }
            lastDrawMs = clock.ElapsedMilliseconds;
            Draw();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Draw();
            if (!Console.IsErrorRedirected)
            {
                Console.Error.WriteLine();
            }
        }
    }

    private void Draw()
    {
        const int width = 30;
        int filled = (int)((long)latest * width / total);
        double seconds = clock.Elapsed.TotalSeconds;
        // Assumes a steady pace: 50 of 200 after 10 seconds gives 30s.
        string eta = latest > 0 && latest < total ? $" eta {seconds / latest * (total - latest):F0}s" : "";
        Console.Error.Write($"{(Console.IsErrorRedirected ? "" : "\r")}{label} [{new string('#', filled)}{new string('.', width - filled)}] {latest}/{total} {seconds:F1}s{eta}   {(Console.IsErrorRedirected ? "\n" : "")}");
    }
}
