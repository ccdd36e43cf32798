/*
 * Turns the command line into a list of targets, a list of editions, an output folder and a
 * version, then hands them to Release. Defaults are set first and each option replaces one of
 * them, so a later repeat of an option wins. The exit code is 0 for success or help, 1 when the
 * release itself fails, and 2 for a bad argument or a missing repository root.
 */
namespace Tubeworks.ReleaseForge;

/// <summary>The release command: every target and edition unless told fewer.</summary>
internal static class Program
{
    private const string Usage = """
        usage: ReleaseForge [--targets RID,RID...] [--editions standard,pc] [--out DIR] [--version X.Y.Z]
          makes into DIR (dist/ under the repository root) one archive per target and edition:
          linux-x64 (native-compiled, tar.gz), win-x64 (zip), osx-arm64 and osx-x64 (app bundle, zip);
          each is read back and checked, and the checks are printed.
        """;

    private static int Main(string[] args)
    {
        // The working directory is tried first, so the checkout the user stands in wins over the
        // one holding the tool.
        string? root = FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("cannot find the repository root (Tubeworks.sln)");
            return 2;
        }
        var targets = ReleaseTarget.All.ToList();
        var editions = new List<Edition> { Edition.Standard, Edition.Pc };
        string dist = Path.Combine(root, "dist");
        string version = typeof(Program).Assembly.GetName().Version!.ToString(3);
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the following argument and moves the loop past it. With "--out" as the last
            // argument it returns null and leaves i alone, so the case does not match and the
            // default branch reports "--out".
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--targets" when Next() is { } list:
                    var rids = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (rids.FirstOrDefault(r => ReleaseTarget.All.All(t => t.Rid != r)) is { } unknown)
                    {
                        Console.Error.WriteLine($"unknown target {unknown}; the targets are {string.Join(", ", ReleaseTarget.All.Select(t => t.Rid))}");
                        return 2;
                    }
                    // Filtering the full list keeps its order and drops repeats, whatever order
                    // the user typed.
                    targets = [.. ReleaseTarget.All.Where(t => rids.Contains(t.Rid))];
                    break;
                case "--editions" when Next() is { } list:
                    editions = [];
                    foreach (string e in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (e == "standard") editions.Add(Edition.Standard);
                        else if (e == "pc") editions.Add(Edition.Pc);
                        else { Console.Error.WriteLine($"unknown edition {e}; the editions are standard and pc"); return 2; }
                    }
                    break;
                case "--out" when Next() is { } dir: dist = Path.GetFullPath(dir); break;
                case "--version" when Next() is { } v:
                    // Build is -1 when only two parts are given, so 1.2 is refused and 1.2.0
                    // passes.
                    if (!Version.TryParse(v, out var parsed) || parsed.Build < 0) { Console.Error.WriteLine($"--version needs X.Y.Z, got {v}"); return 2; }
                    version = v;
                    break;
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                default: Console.Error.WriteLine($"unknown or incomplete argument {args[i]}\n{Usage}"); return 2;
            }
        }
        // Only these exception types become a one-line message and exit code 1; others keep their
        // stack trace.
        try
        {
            var made = new Release(root, dist, version, Console.Out).Run(targets, editions);
            Console.WriteLine($"{made.Count} archives in {dist}");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
        {
            Console.Error.WriteLine($"release failed: {e.Message}");
            return 1;
        }
    }

    private static string? FindRoot(string start)
    {
        // Parent is null above the file system's root, which ends the climb.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) return dir.FullName;
        return null;
    }
}
