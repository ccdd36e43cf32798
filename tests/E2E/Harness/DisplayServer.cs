using System.Diagnostics;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// The X display the game's window opens on: the caller's own when DISPLAY is set, else a private
/// Xvfb started for this test run and stopped with it. When neither can be had, <see cref="SkipReason"/>
/// says why, and the tests that need a window are reported skipped rather than passed.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    public string? Display { get; }

    /// <summary>True when this run started the display itself.</summary>
    public bool IsOwn => _xvfb is not null && SkipReason is null;
    public string? SkipReason { get; }

    public DisplayServer()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = "no DISPLAY and no virtual display server on this platform";
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "no DISPLAY and Xvfb is not installed (Debian: xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0)";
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
