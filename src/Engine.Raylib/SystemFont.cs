using System.Diagnostics;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>Finds a bold sans-serif TTF on this system for the game's text.</summary>
public static class SystemFont
{
    private static readonly string[] KnownFiles =
    [
        // Linux distributions without fontconfig's tools
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        // macOS
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf"];

    /// <summary>A TrueType file path, or null when none is found (the caller falls back to the built-in font).</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            string dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (string f in WindowsFiles)
            {
                string p = Path.Combine(dir, f);
                if (File.Exists(p)) return p;
            }
            return null;
        }
        string? matched = FromFontconfig();
        if (matched is not null) return matched;
        foreach (string p in KnownFiles)
            if (File.Exists(p)) return p;
        return null;
    }

    private static string? FromFontconfig()
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("%{file}");
        psi.ArgumentList.Add("sans-serif:bold");
        try
        {
            using Process? p = Process.Start(psi);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            // Raylib reads TrueType and OpenType outlines; fontconfig may also offer bitmap or
            // collection files it cannot load.
            string ext = Path.GetExtension(path).ToLowerInvariant();
            return p.ExitCode == 0 && (ext is ".ttf" or ".otf") && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig tools here
        }
    }
}
