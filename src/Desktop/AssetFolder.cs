using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Desktop;

/// <summary>
/// Where the built-in resources are and whether the game can start on them. They sit beside the
/// executable (a source build, an unpacked archive) or, in a macOS bundle, in the bundle's
/// Resources folder; the working folder never matters. The check reads only the few files the
/// start-up cannot do without, so a half-copied or hand-edited install is named for what it is
/// instead of failing later with a blank window or a stack trace.
/// </summary>
internal static class AssetFolder
{
    /// <summary>The files the game's start-up reads, as paths under the folder with their extensions.</summary>
    public static readonly IReadOnlyList<string> GameFiles =
    [
        "data/MapData.json", "data/specified_level/mapData.json", "config/ThemeConfig.json", "config/Theme.txt",
        "Varo/AdsSetting.json", "Sprites/slices.json", "Sprites/UI/loading_bg.png", "Sprites/UI/logo.png",
        "Sprites/UI/loading_track.png", "Sprites/UI/loading_fill.png", "Sprites/App/icon.png",
    ];

    /// <summary>The folder the resources are read from: the first candidate that exists, else the one beside the executable.</summary>
    public static string Find(string executableDir)
    {
        string beside = Path.Combine(executableDir, "assets");
        if (Directory.Exists(beside)) return beside;
        // Tubeworks.app/Contents/MacOS/Tubeworks keeps its resources in Contents/Resources.
        string bundle = Path.GetFullPath(Path.Combine(executableDir, "..", "Resources", "assets"));
        return Directory.Exists(bundle) ? bundle : beside;
    }

    /// <summary>Null when every file of <paramref name="required"/> is there and readable as its kind, else what is wrong with the first that is not.</summary>
    public static string? WhyNot(string folder, IReadOnlyList<string> required)
    {
        if (!Directory.Exists(folder)) return "the folder is not there";
        foreach (string relative in required)
        {
            string file = Path.Combine(folder, relative);
            try
            {
                if (!File.Exists(file)) return $"{relative} is missing";
                if (RegularFile.WhyNot(file) is { } what) return $"{relative} is {what}, not a file";
                if (new FileInfo(file).Length == 0) return $"{relative} is empty";
                if (relative.EndsWith(".json", StringComparison.Ordinal))
                {
                    using var stream = File.OpenRead(file);
                    using var _ = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                }
                else if (relative.EndsWith(".png", StringComparison.Ordinal) && !Resources.TryReadPngSize(file, out _, out _))
                {
                    return $"{relative} is not a PNG picture";
                }
            }
            catch (JsonException)
            {
                return $"{relative} is not valid JSON";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{relative} cannot be read ({e.Message})";
            }
        }
        return null;
    }
}
