using System.Diagnostics;

namespace Tubeworks.E2E.Harness;

/// <summary>The X server's own input and window requests, sent from outside the game as a person's desktop would.</summary>
public static class Xdotool
{
    public static bool Installed => OnPath("xdotool") is not null;

    /// <summary>Runs <c>xdotool ARGS</c> on <paramref name="display"/> and returns what it printed; a failure fails the test.</summary>
    public static string Run(string display, string args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args.Split(' ')) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool " + args + " did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {args}: {error}");
        return output;
    }

    public static string? OnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
