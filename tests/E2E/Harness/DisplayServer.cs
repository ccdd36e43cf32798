using System.Diagnostics;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// The X display the game's windows open on: a private Xvfb started for this test run and stopped
/// with it, whatever DISPLAY says (a developer's desktop is not covered in test windows), unless
/// <see cref="Variable"/> names a display to use instead. When no display can be had,
/// <see cref="SkipReason"/> says why, and the tests that need a window are reported skipped rather than passed.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    public string? Display { get; }

    /// <summary>True when this run started the display itself.</summary>
    public bool IsOwn => _xvfb is not null && SkipReason is null;
    public string? SkipReason { get; }

    /// <summary>The variable that names a display for the tests to use instead of their own Xvfb (":0", say).</summary>
    public const string Variable = "TUBEWORKS_TEST_DISPLAY";

    /// <param name="own">Always start an Xvfb, whatever <see cref="Variable"/> says (a display of one test's own).</param>
    public DisplayServer(bool own = false)
    {
        string? chosen = own ? null : Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(chosen))
        {
            Display = chosen;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = $"no virtual display server on this platform (name a display in {Variable})";
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = $"Xvfb is not installed (Debian: xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0), and {Variable} names no display";
            return;
        }
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd makes Xvfb pick a free display itself and print its number once it accepts
        // connections, which is both race-free and the readiness signal.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        try
        {
            _xvfb = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            SkipReason = $"Xvfb could not start: {e.Message}";
            return;
        }
        if (_xvfb is null)
        {
            SkipReason = "Xvfb could not start";
            return;
        }
        var stderr = new System.Text.StringBuilder();
        _xvfb.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        _xvfb.BeginErrorReadLine();
        Task<string?> line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            string err;
            lock (stderr) err = stderr.ToString().Trim();
            SkipReason = $"Xvfb did not come up: {err}";
            Stop();
            return;
        }
        Display = ":" + line.Result.Trim();
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private void Stop()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    public void Dispose()
    {
        Stop();
        _xvfb?.Dispose();
    }
}
