/*
 * Checks the unpacked game from two sides: by running it without a display and reading its exit
 * code and output, and by asking AssetFolder.WhyNot directly about a folder of assets. The direct
 * checks work on a fresh copy from CopyOfRequiredAssets, so damaging it leaves the built game's
 * own files intact for other tests. The launch without assets uses a copy of the game for the same
 * reason.
 */
using Tubeworks.Desktop;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E;

/// <summary>The game as it is unpacked: its version, and its own files beside the executable.</summary>
[Collection(DisplayCollection.Name)]
public sealed class InstallFolderTests(GameLauncher launcher)
{
    [Fact]
    public void Version_prints_the_build_version_and_opens_nothing()
    {
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--version"], withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        string expected = typeof(CommandLine).Assembly.GetName().Version!.ToString(3);
        Assert.Equal($"Tubeworks {expected}", run.Stdout.Trim());
    }

    [Theory]
    [InlineData(null, "", "the folder is not there")]
    [InlineData("data/MapData.json", null, "data/MapData.json is missing")]
    [InlineData("config/ThemeConfig.json", "{\"conduits\": [", "config/ThemeConfig.json is not valid JSON")]
    [InlineData("Varo/AdsSetting.json", "", "Varo/AdsSetting.json is empty")]
    [InlineData("Sprites/UI/logo.png", "<html>not found</html>", "Sprites/UI/logo.png is not a PNG picture")]
    public void A_missing_or_damaged_start_up_file_is_named(string? file, string? content, string expected)
    {
        string assets = CopyOfRequiredAssets();
        // A null file removes the whole folder and null content deletes one file, while empty
        // content leaves a zero-length file, which must be reported differently from a missing
        // one.
        if (file is null) Directory.Delete(assets, true);
        else if (content is null) File.Delete(Path.Combine(assets, file));
        else File.WriteAllText(Path.Combine(assets, file), content);
        Assert.Equal(expected, AssetFolder.WhyNot(assets, AssetFolder.GameFiles));
    }

    [Fact]
    public void The_required_files_of_a_whole_install_pass()
    {
        Assert.Null(AssetFolder.WhyNot(CopyOfRequiredAssets(), AssetFolder.GameFiles));
    }

    [Fact]
    public void An_install_without_its_assets_says_so_in_one_line_and_exits_non_zero()
    {
        // The executable's folder without assets/, started from somewhere else.
        string dll = launcher.CopyOfGame(skip: relative => relative.StartsWith("assets" + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        string install = Path.GetDirectoryName(dll)!;

        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--frames", "2"], withDisplay: false, dll: dll);
        Assert.True(run.ExitCode == ExitCodes.Assets, run.Describe());
        string message = run.Stderr.Trim();
        // Trim has removed the final line break, so one found here means a second line, such as a
        // stack trace.
        Assert.DoesNotContain('\n', message);
        // The run starts in a new work folder, so this path shows that assets are sought beside
        // the executable.
        Assert.Contains(Path.Combine(install, "assets"), message, StringComparison.Ordinal);
        Assert.Contains("missing or damaged", message, StringComparison.Ordinal);
    }

    /// <summary>A folder holding only the built game's start-up files.</summary>
    private string CopyOfRequiredAssets()
    {
        string from = Path.Combine(Path.GetDirectoryName(launcher.GameDll)!, "assets");
        string to = Path.Combine(launcher.NewWorkDir(), "assets");
        foreach (string relative in AssetFolder.GameFiles)
        {
            string target = Path.Combine(to, relative);
            // File.Copy does not create folders, and entries such as data/MapData.json need one.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(from, relative), target);
        }
        return to;
    }
}
