/*
 * Runs the asset generator from the command line. Main reads the options, settles the repository
 * root, has Forge.Run build the whole asset set in memory, and then takes exactly one exit path: a
 * mock screen, a preview sheet, a comparison, or writing to disk. The first that applies wins, in
 * that order. Exit code 0 means success, 1 means the comparison found differences, and 2 means a
 * bad argument or no root.
 */
namespace Tubeworks.AssetForge;

/// <summary>Renders the game's art and sound into assets/ (and the contact sheet into docs/).
/// <c>--check</c> regenerates in memory and fails if anything differs from the committed files.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var check = false;
        string? root = null;
        string? previewFolder = null, previewOut = null;
        int? mock = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                // The guard needs a value after the option, so a trailing --root falls to the
                // default case and returns 2. The ++i consumes the value, so the loop never reads
                // it as an option.
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--preview" when i + 2 < args.Length: previewFolder = args[++i]; previewOut = args[++i]; break;
                case "--mock" when i + 2 < args.Length: mock = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); previewOut = args[++i]; break;
                case "--help" or "-h":
                    Console.WriteLine("usage: AssetForge [--check] [--root REPO] [--preview FOLDER OUT.png] [--mock N OUT.png]");
                    Console.WriteLine("  writes assets/Sprites, assets/ResAudios, assets/config/Theme.txt,");
                    Console.WriteLine("  assets/config/ThemeConfig.json, docs/skins.png and the release icons in packaging/icons");
                    Console.WriteLine("  under the repository root;");
                    Console.WriteLine("  --check compares instead of writing and exits 1 on any difference.");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]} (try --help)");
                    return 2;
            }
        }
        // The search starts at the working directory, then at the program's own folder. A path
        // given with --root is taken as it stands.
        root ??= FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
        if (root == null)
        {
            Console.Error.WriteLine("cannot find the repository root (Tubeworks.sln); pass --root");
            return 2;
        }
        var sink = Forge.Run(Console.Out);
        // Tests for a value being present, so variant 0 counts as a request.
        if (mock is { } variant)
        {
            using var screen = MockScreen.Render(sink, variant);
            // previewOut can't be null here, because the case that sets mock sets it too.
            File.WriteAllBytes(previewOut!, AssetSink.EncodePng(screen));
            return 0;
        }
        if (previewFolder != null)
        {
            using var sheet = PreviewSheet.Render(sink, previewFolder, 2000);
            File.WriteAllBytes(previewOut!, AssetSink.EncodePng(sheet));
            return 0;
        }
        if (check)
        {
            var problems = sink.Compare(root, Forge.OwnedFolders);
            foreach (var p in problems) Console.Error.WriteLine(p);
            Console.WriteLine(problems.Count == 0 ? $"{sink.Files.Count} files identical" : $"{problems.Count} differences");
            return problems.Count == 0 ? 0 : 1;
        }
        sink.WriteTo(root, Forge.OwnedFolders);
        Console.WriteLine($"{sink.Files.Count} files written under {root}");
        return 0;
    }

    private static string? FindRoot(string start)
    {
        // Tests the start folder itself first, then each parent; Parent is null at the drive's
        // root, which ends the walk.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) return dir.FullName;
        return null;
    }
}
