/*
 * Drives the release from source to finished archives. Run loops over the targets and calls
 * Publish, which starts the dotnet command; for each edition it then calls Stage to build a
 * folder, packs that folder and logs the lines of the check. Stage copies the published files and
 * adds the edition switch, licences and readme before the platform's own step. Editions share the
 * publish folder, so changes are made only to the staged copies. The first exception ends the run,
 * leaving earlier archives in place.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Tubeworks.ReleaseForge;

/// <summary>
/// Makes the archives a player downloads: the game published once per target, then staged and
/// packed once per edition (they differ only in the ad settings asset), each checked by reading
/// the archive back. Work folders go under dist/.stage; the archives themselves into dist/.
/// </summary>
public sealed class Release(string repo, string dist, string version, TextWriter log)
{
    public const string AdsSettingFile = "assets/Varo/AdsSetting.json";
    public const string EditionMember = "pcEdition";

    /// <summary>Publishes, stages, packs and checks; the archives made, or the first failure as an exception.</summary>
    public List<string> Run(IReadOnlyList<ReleaseTarget> targets, IReadOnlyList<Edition> editions)
    {
        var made = new List<string>();
        string work = Path.Combine(dist, ".stage");
        foreach (var target in targets)
        {
            string published = Path.Combine(work, "publish", target.Rid);
            Publish(target, published);
            foreach (var edition in editions)
            {
                // The suffix gives each edition its own stage folder, such as win-x64 and
                // win-x64-pc.
                string top = Stage(target, edition, published, Path.Combine(work, target.Rid + (edition == Edition.Pc ? "-pc" : "")));
                string archive = Path.Combine(dist, target.BaseName(version, edition) + target.ArchiveExtension);
                Archive.Pack(top, archive);
                foreach (string line in ArchiveCheck.Check(archive, target, edition, version))
                    log.WriteLine($"  {Path.GetFileName(archive)}: {line}");
                log.WriteLine($"{archive} ({new FileInfo(archive).Length / (1024.0 * 1024.0):0.0} MiB)");
                // An archive joins the result only after its check has run to the end without an
                // exception.
                made.Add(archive);
            }
        }
        return made;
    }

    private void Publish(ReleaseTarget target, string output)
    {
        // Stage copies whatever it finds here, so a file left from an earlier publish would end up
        // in the archive.
        if (Directory.Exists(output)) Directory.Delete(output, true);
        // Arguments go in one by one through ArgumentList, so a repository path with spaces needs
        // no quoting. Output is not redirected and shows up in the caller's console.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (string a in new[] { "publish", Path.Combine(repo, "src", "Desktop", "Desktop.csproj"), "-c", "Release", "-r", target.Rid, "-o", output, "--nologo", "-v", "quiet", $"-p:Version={version}" })
            psi.ArgumentList.Add(a);
        foreach (string p in target.PublishProperties) psi.ArgumentList.Add("-p:" + p);
        log.WriteLine($"publishing {target.Rid} ({string.Join(", ", target.PublishProperties)})");
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("cannot start dotnet");
        process.WaitForExit();
        // Main catches this exception type and turns it into exit code 1.
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish for {target.Rid} failed (exit {process.ExitCode})");
    }

    /// <summary>Lays out one archive's folder from a publish folder; returns the top folder.</summary>
    public string Stage(ReleaseTarget target, Edition edition, string published, string stageRoot)
    {
        // Starting from an empty folder keeps files of an earlier run, or of another version's top
        // folder, out of the stage.
        if (Directory.Exists(stageRoot)) Directory.Delete(stageRoot, true);
        string top = Path.Combine(stageRoot, target.BaseName(version, edition));
        // Where the executable, its libraries and the assets go inside the archive's folder.
        string code = target.Os == TargetOs.MacOS ? Path.Combine(top, "Tubeworks.app", "Contents", "MacOS") : top;
        // In the macOS bundle the assets go to Resources, apart from the executable in MacOS;
        // elsewhere they sit beside it.
        string assets = target.Os == TargetOs.MacOS ? Path.Combine(top, "Tubeworks.app", "Contents", "Resources", "assets") : Path.Combine(top, "assets");

        foreach (string file in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(published, file);
            // Debug symbols are of no use to a player and stay out of the archive.
            if (relative.EndsWith(".pdb", StringComparison.Ordinal) || relative.EndsWith(".dbg", StringComparison.Ordinal)) continue;
            // The prefix is swapped for the platform's asset folder: on macOS,
            // assets/Varo/AdsSetting.json lands in Tubeworks.app/Contents/Resources/assets/Varo.
            // The slice works on Windows too, since either separator is one character.
            string to = relative.StartsWith("assets" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                ? Path.Combine(assets, relative["assets/".Length..])
                : Path.Combine(code, relative);
            Copy(file, to);
        }
        // This has to follow the copy loop, which puts the asset there and would otherwise
        // overwrite the switch.
        SetEdition(Path.Combine(assets, "Varo", "AdsSetting.json"), edition);

        string licences = Path.Combine(top, "LICENSES");
        Copy(Path.Combine(repo, "LICENSE"), Path.Combine(licences, "Tubeworks-MIT.txt"));
        Copy(Path.Combine(repo, "assets", "Fonts", "OFL.txt"), Path.Combine(licences, "Comfortaa-OFL.txt"));
        Copy(Path.Combine(repo, "packaging", "licenses", "raylib.txt"), Path.Combine(licences, "raylib-zlib.txt"));
        // The runtime's licence texts come from the .NET installation running this tool, not from
        // the repository.
        string dotnet = DotnetRoot();
        Copy(Path.Combine(dotnet, "LICENSE.txt"), Path.Combine(licences, "dotnet-MIT.txt"));
        Copy(Path.Combine(dotnet, "ThirdPartyNotices.txt"), Path.Combine(licences, "dotnet-THIRD-PARTY-NOTICES.txt"));

        // The text brings its own leading line break, so for Standard the placeholder disappears
        // without leaving an extra blank line.
        string editionLine = edition == Edition.Pc
            ? "\nPC edition: no advertisement interrupts play; a video is shown only when you ask for one (to refill a boost or double a reward)."
            : "";
        string readme = target.Os switch { TargetOs.Linux => "linux.txt", TargetOs.Windows => "windows.txt", _ => "macos.txt" };
        bool arm = target.Rid.EndsWith("arm64", StringComparison.Ordinal);
        WriteText(Path.Combine(top, "README.txt"), File.ReadAllText(Path.Combine(repo, "packaging", "readme", readme))
            .Replace("@VERSION@", version, StringComparison.Ordinal).Replace("@EDITION@", editionLine, StringComparison.Ordinal)
            .Replace("@ARCH@", arm ? "Apple silicon" : "Intel", StringComparison.Ordinal)
            .Replace("@ARCHNAME@", arm ? "Macs with Apple silicon (M1 and later)" : "Macs with an Intel processor", StringComparison.Ordinal));

        switch (target.Os)
        {
            case TargetOs.Linux: StageLinux(top); break;
            case TargetOs.Windows:
                // The icon and version are written into the staged executable, so the published
                // one stays unstamped for the next edition. The version needs at least three
                // parts, because PeResources formats it with ToString(3); Main makes sure of that.
                PeResources.Stamp(Path.Combine(top, target.ExecutableName), File.ReadAllBytes(Path.Combine(repo, "packaging", "icons", "Tubeworks.ico")),
                    new PeResources.VersionFields(Version.Parse(version), "Tubeworks", "Tubeworks, a ball-sort puzzle", "The Tubeworks developers",
                        "Copyright (c) 2026 The Tubeworks developers", target.ExecutableName));
                break;
            case TargetOs.MacOS: StageMac(top); break;
        }
        return top;
    }

    /// <summary>
    /// Adds the install scripts, desktop entry, metadata and icons to a folder that already holds
    /// the game.
    /// </summary>
    private void StageLinux(string top)
    {
        string linux = Path.Combine(repo, "packaging", "linux");
        Copy(Path.Combine(linux, "install.sh"), Path.Combine(top, "install.sh"));
        Copy(Path.Combine(linux, "uninstall.sh"), Path.Combine(top, "uninstall.sh"));
        Copy(Path.Combine(linux, "tubeworks.desktop"), Path.Combine(top, "share", "applications", "tubeworks.desktop"));
        // The release date is the UTC day of the build, formatted independently of the machine's
        // culture.
        WriteText(Path.Combine(top, "share", "metainfo", "io.github.tubeworks.Tubeworks.metainfo.xml"),
            File.ReadAllText(Path.Combine(linux, "io.github.tubeworks.Tubeworks.metainfo.xml"))
                .Replace("@VERSION@", version, StringComparison.Ordinal)
                .Replace("@DATE@", DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), StringComparison.Ordinal));
        string icons = Path.Combine(repo, "packaging", "icons", "hicolor");
        // The relative path keeps the icon theme's subfolders as they are under packaging.
        foreach (string file in Directory.EnumerateFiles(icons, "*.png", SearchOption.AllDirectories))
            Copy(file, Path.Combine(top, "share", "icons", "hicolor", Path.GetRelativePath(icons, file)));
        // The files must exist before their mode can be changed; Tubeworks itself came with
        // Stage's copy loop.
        foreach (string script in new[] { "install.sh", "uninstall.sh", "Tubeworks" })
            MakeExecutable(Path.Combine(top, script));
    }

    /// <summary>
    /// Completes the bundle around the executable and assets that Stage has already put under
    /// Contents.
    /// </summary>
    private void StageMac(string top)
    {
        string contents = Path.Combine(top, "Tubeworks.app", "Contents");
        Copy(Path.Combine(repo, "packaging", "icons", "Tubeworks.icns"), Path.Combine(contents, "Resources", "Tubeworks.icns"));
        WriteText(Path.Combine(contents, "Info.plist"), InfoPlist(version));
        // The first four letters repeat the CFBundlePackageType value in InfoPlist, and the two
        // should stay the same.
        WriteText(Path.Combine(contents, "PkgInfo"), "APPL????");
        MakeExecutable(Path.Combine(contents, "MacOS", "Tubeworks"));
    }

    /// <summary>The bundle's property list: what Finder and the Dock read to name, badge and start it.</summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleDevelopmentRegion</key><string>en</string>
          <key>CFBundleDisplayName</key><string>Tubeworks</string>
          <key>CFBundleExecutable</key><string>Tubeworks</string>
          <key>CFBundleIconFile</key><string>Tubeworks.icns</string>
          <key>CFBundleIdentifier</key><string>io.github.tubeworks.Tubeworks</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>CFBundleName</key><string>Tubeworks</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
          <key>LSMinimumSystemVersion</key><string>13.0</string>
          <key>NSHighResolutionCapable</key><true/>
          <key>NSHumanReadableCopyright</key><string>Copyright (c) 2026 The Tubeworks developers</string>
        </dict>
        </plist>

        """;

    /// <summary>Writes the edition switch into a staged ad settings asset, keeping its other members as they are.</summary>
    public static void SetEdition(string adsSetting, Edition edition)
    {
        // The file must hold a JSON object at its top level; AsObject throws for an array or a
        // plain value.
        var root = JsonNode.Parse(File.ReadAllText(adsSetting))!.AsObject();
        // Sets the member if it exists and adds it if not. Standard writes false rather than
        // leaving it out, so both editions state their value.
        root[EditionMember] = edition == Edition.Pc;
        File.WriteAllText(adsSetting, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>The .NET installation whose runtime the self-contained builds carry (its licence files are at its root).</summary>
    private static string DotnetRoot()
    {
        // .../dotnet/shared/Microsoft.NETCore.App/10.0.x/
        string runtime = RuntimeEnvironment.GetRuntimeDirectory();
        // Three steps up drop the version, framework and shared folders:
        // /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.x/ gives /usr/share/dotnet.
        return Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create folders, so the target's folder is made first; this does
        // nothing if it exists.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }

    private static void WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Line endings become LF on any build machine, so a checkout with CRLF gives the same
        // text.
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
    }

    private static void MakeExecutable(string path)
    {
        // Windows has no Unix file modes and the calls below throw there, so nothing is marked on
        // a Windows build machine.
        if (OperatingSystem.IsWindows()) return;
        // Adding the bits to the present mode keeps the read and write permissions: 644 becomes
        // 755.
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }
}
