using System.Diagnostics;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// An Xvfb of its own with a real window manager (Openbox) on it, for the tests of what only a
/// window manager does: a minimise is its work, and a bare X server has nobody to do it. Kept
/// apart from the shared display, whose windows the reference pictures show undecorated.
/// </summary>
public sealed class ManagedDesktop : IDisposable
{
    private readonly DisplayServer _server = new(own: true);
    private readonly Process? _manager;

    /// <summary>Why there is no such desktop here, or null.</summary>
    public string? SkipReason { get; }

    public string Display => _server.Display!;

    public ManagedDesktop()
    {
        if (_server.SkipReason is not null)
        {
            SkipReason = _server.SkipReason;
            return;
        }
        string? openbox = Xdotool.OnPath("openbox");
        if (openbox is null)
        {
            SkipReason = "no window manager to minimise with: openbox is not installed (.ci/run installs it)";
            return;
        }
        var psi = new ProcessStartInfo(openbox) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Display;
        _manager = Process.Start(psi);
        if (_manager is null)
        {
            SkipReason = "openbox could not start";
            return;
        }
        _manager.OutputDataReceived += (_, _) => { };
        _manager.ErrorDataReceived += (_, _) => { };
        _manager.BeginOutputReadLine();
        _manager.BeginErrorReadLine();
        // A window manager announces itself on the root window once it manages the screen.
        var clock = Stopwatch.StartNew();
        while (!Announced() && clock.Elapsed < TimeSpan.FromSeconds(20) && !_manager.HasExited) Thread.Sleep(50);
        if (!Announced()) SkipReason = "openbox did not take over the display";
    }

    private bool Announced()
    {
        var psi = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-root", "_NET_SUPPORTING_WM_CHECK" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output.Contains("window id", StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            if (_manager is { HasExited: false })
            {
                _manager.Kill();
                _manager.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _manager?.Dispose();
        _server.Dispose();
    }
}
