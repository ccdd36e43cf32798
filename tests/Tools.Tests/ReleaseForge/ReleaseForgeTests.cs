/*
 * Builds small fake publish folders, stages and packs them as releases, and runs the archive
 * checks on the result. Make does the whole path: it fills the folder for the target system, lets
 * the caller spoil it, stages, packs and returns the archive's path. The binaries are hand-made
 * byte arrays holding little more than the headers, with a PE image that can also carry an
 * appended bundle. The same PE image serves to test the stamping of icon and version, where the
 * bundle must keep its absolute offset. Everything is written below one temporary folder per test.
 */
using Tubeworks.ReleaseForge;

namespace Tubeworks.Tools.Tests.ReleaseForge;

/// <summary>
/// The release staging and its checks on a stand-in publish folder per system (the real publish
/// is the CI's), and the Windows resources written into a real PE image.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReleaseForgeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases from meeting
    /// in one folder. It is created only when a test first writes to it.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "tw-release-" + Guid.NewGuid().ToString("N"));
    private static readonly string Repo = FindRepo();

    public void Dispose()
    {
        // Deleting a missing directory throws, and a test may end before it has created this one.
        if (Directory.Exists(_work)) Directory.Delete(_work, true);
    }

    [Theory]
    [InlineData("linux-x64", "standard")]
    [InlineData("linux-x64", "pc")]
    [InlineData("win-x64", "pc")]
    [InlineData("osx-arm64", "standard")]
    [InlineData("osx-x64", "pc")]
    public void A_staged_and_packed_target_passes_its_own_checks(string rid, string editionName)
    {
        var target = ReleaseTarget.All.Single(t => t.Rid == rid);
        var edition = editionName == "pc" ? Edition.Pc : Edition.Standard;
        string archive = Make(target, edition, _ => { });
        var checks = ArchiveCheck.Check(archive, target, edition, "1.2.3");
        // The flag is spelled out by hand because formatting a C# bool would give "True" or
        // "False".
        Assert.Contains(checks, c => c.Contains($"pcEdition {(edition == Edition.Pc ? "true" : "false")}", StringComparison.Ordinal));
        Assert.Equal(4, checks.Count);
    }

    [Theory]
    [InlineData("linux-x64", "Tubeworks", "not an ELF executable")]
    [InlineData("win-x64", "raylib.dll", "raylib.dll is missing")]
    [InlineData("win-x64", "Tubeworks.exe", "bundle is no longer where its host looks for it")]
    [InlineData("osx-arm64", "Tubeworks", "another processor")]
    [InlineData("osx-arm64", "libraylib.dylib", "libraylib.dylib carries no code signature")]
    public void A_broken_target_fails_its_checks_by_name(string rid, string file, string expected)
    {
        var target = ReleaseTarget.All.Single(t => t.Rid == rid);
        // The spoiling happens before staging, so the fault travels through staging and packing,
        // and only the check below is expected to throw. "Tubeworks" names both the Linux and the
        // macOS executable, so the last two branches decide by system.
        string archive = Make(target, Edition.Standard, published =>
        {
            string path = Path.Combine(published, file);
            if (file == "raylib.dll") File.Delete(path);
            else if (file == "Tubeworks.exe") File.WriteAllBytes(path, SmallPe()); // a host without its bundle
            else if (file == "libraylib.dylib") File.WriteAllBytes(path, MachO(0x0100000C, signed: false));
            else if (target.Os == TargetOs.MacOS) File.WriteAllBytes(path, MachO(0x01000007)); // an Intel binary in the arm64 bundle
            else File.WriteAllText(path, "#!/bin/sh\n"); // a script where the native executable belongs
        });
        var e = Assert.Throws<InvalidDataException>(() => ArchiveCheck.Check(archive, target, Edition.Standard, "1.2.3"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_icon_and_version_go_into_a_PE_image_and_nothing_already_in_the_file_moves()
    {
        // A bundle appended to the executable is found by absolute offsets: it must stay where it is.
        byte[] original = BundledPe();
        Assert.Equal(3, ArchiveCheck.BundleFiles(original));
        string exe = Path.Combine(_work, "Tubeworks.exe");
        Directory.CreateDirectory(_work);
        File.WriteAllBytes(exe, original);
        byte[] ico = File.ReadAllBytes(Path.Combine(Repo, "packaging", "icons", "Tubeworks.ico"));

        PeResources.Stamp(exe, ico, new PeResources.VersionFields(new Version(2, 5, 1), "Tubeworks", "desc", "maker", "(c)", "Tubeworks.exe"));

        byte[] stamped = File.ReadAllBytes(exe);
        // The comparison starts at 0x200 because the headers before it have to change: they gain a
        // section and a resource directory entry.
        Assert.True(stamped.AsSpan(0x200, original.Length - 0x200).SequenceEqual(original.AsSpan(0x200)), "the sections and the bundle are where they were");
        var layout = PeLayout.Read(stamped);
        Assert.Equal([".text", ".rsrc"], layout.Sections.Select(s => s.Name));
        // .text starts at 0x1000 and takes 0x100 bytes, which rounds up to one 0x1000 page, so the
        // next free address is 0x2000.
        Assert.Equal(0x2000, layout.Sections[1].Rva);
        // The original is 0x400 bytes of image, 12 of bundle header and 3000 of files, 4036 in
        // all; a lower offset would overwrite the bundle.
        Assert.True(layout.Sections[1].RawOffset >= original.Length, "the new section lies after the bundle");
        // Data directory 2 is the resource table in the PE format; it must span exactly the new
        // section.
        Assert.Equal((0x2000, layout.Sections[1].VirtualSize), layout.Directory(2));
        Assert.Equal(3, ArchiveCheck.BundleFiles(stamped));

        var resources = PeResources.Read(stamped);
        var group = Assert.Single(resources, r => r.Type is PeResources.RtGroupIcon);
        // An icon group starts with two 16-bit fields, followed at offset 4 by the number of
        // images. It must match the number of separate icon resources counted next.
        Assert.Equal(7, BitConverter.ToUInt16(group.Data, 4));
        Assert.Equal(7, resources.Count(r => r.Type is PeResources.RtIcon && r.Data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])));
        var version = Assert.Single(resources, r => r.Type is PeResources.RtVersion);
        Assert.Equal("2.5.1", PeResources.VersionString(version.Data, "ProductVersion"));
        Assert.Equal("Tubeworks.exe", PeResources.VersionString(version.Data, "OriginalFilename"));

        // Stamped again (a second release run over the same file): the earlier icon and version are replaced, not doubled.
        PeResources.Stamp(exe, ico, new PeResources.VersionFields(new Version(2, 6, 0), "Tubeworks", "desc", "maker", "(c)", "Tubeworks.exe"));
        resources = PeResources.Read(File.ReadAllBytes(exe));
        Assert.Equal("2.6.0", PeResources.VersionString(Assert.Single(resources, r => r.Type is PeResources.RtVersion).Data, "ProductVersion"));
        Assert.Equal(7, resources.Count(r => r.Type is PeResources.RtIcon));
    }

    [Fact]
    public void A_PE_image_without_room_for_one_more_section_header_is_refused_untouched()
    {
        // The compiler's own assemblies fill their headers to the last byte.
        string dll = Path.Combine(_work, "full.dll");
        Directory.CreateDirectory(_work);
        File.Copy(typeof(PeResources).Assembly.Location, dll);
        byte[] before = File.ReadAllBytes(dll);
        var e = Assert.Throws<InvalidDataException>(() => PeResources.Stamp(dll, File.ReadAllBytes(Path.Combine(Repo, "packaging", "icons", "Tubeworks.ico")),
            new PeResources.VersionFields(new Version(1, 0, 0), "Tubeworks", "d", "m", "c", "full.dll")));
        Assert.Contains("no room", e.Message, StringComparison.Ordinal);
        // The refusal has to come before the first write, or a half-changed file would be left
        // behind.
        Assert.Equal(before, File.ReadAllBytes(dll));
    }

    /// <summary>
    /// <see cref="SmallPe"/> as a single-file host: the marker with the bundle's offset in its
    /// code section, the bundle (a header of three files, then their bytes) after the image.
    /// </summary>
    private static byte[] BundledPe()
    {
        byte[] pe = SmallPe();
        byte[] marker = [0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
            0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae];
        // The 8-byte offset sits directly before the marker, at 0x300 and 0x308. Both fall in the
        // half of the section that SmallPe leaves zero. The offset is the image's length, 0x400,
        // since the bundle is appended right there.
        BitConverter.GetBytes((long)pe.Length).CopyTo(pe, 0x300);
        marker.CopyTo(pe, 0x308);
        byte[] header = [6, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0];
        // The values wrap at 256 and repeat only every 256 bytes, so a bundle shifted by a few
        // bytes would not compare equal.
        byte[] files = [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))];
        return [.. pe, .. header, .. files];
    }

    /// <summary>A PE32+ image of one code section, 0x400 bytes: headers in the first 0x200, the section in the next.</summary>
    private static byte[] SmallPe()
    {
        var b = new byte[0x400];
        b[0] = (byte)'M'; b[1] = (byte)'Z';
        // The DOS header holds at 0x3C the offset of the PE signature; the file header follows the
        // signature at 0x44.
        BitConverter.GetBytes(0x40).CopyTo(b, 0x3C);
        "PE\0\0"u8.CopyTo(b.AsSpan(0x40));
        BitConverter.GetBytes((ushort)0x8664).CopyTo(b, 0x44);
        BitConverter.GetBytes((ushort)1).CopyTo(b, 0x46);
        // The optional header's size: 112 fixed bytes plus 16 data directories of 8. It places the
        // section table at 0x58 + 240 = 0x148.
        BitConverter.GetBytes((ushort)240).CopyTo(b, 0x54);
        BitConverter.GetBytes((ushort)0x22).CopyTo(b, 0x56);
        int opt = 0x58;
        BitConverter.GetBytes((ushort)0x20B).CopyTo(b, opt);
        // Section alignment 0x1000 in memory, then file alignment 0x200 on disk; the addresses and
        // offsets below are multiples of these.
        BitConverter.GetBytes(0x1000).CopyTo(b, opt + 32);
        BitConverter.GetBytes(0x200).CopyTo(b, opt + 36);
        BitConverter.GetBytes(0x2000).CopyTo(b, opt + 56);
        BitConverter.GetBytes(0x200).CopyTo(b, opt + 60);
        BitConverter.GetBytes(16).CopyTo(b, opt + 108);
        // The one 40-byte section header ends at 0x170, which leaves room before 0x200 for the
        // header that stamping adds.
        int section = opt + 240;
        ".text\0\0\0"u8.CopyTo(b.AsSpan(section));
        // Virtual size, virtual address, raw size and raw offset, in that order: 0x100 bytes are
        // used of the 0x200 stored in the file.
        BitConverter.GetBytes(0x100).CopyTo(b, section + 8);
        BitConverter.GetBytes(0x1000).CopyTo(b, section + 12);
        BitConverter.GetBytes(0x200).CopyTo(b, section + 16);
        BitConverter.GetBytes(0x200).CopyTo(b, section + 20);
        BitConverter.GetBytes(0x60000020u).CopyTo(b, section + 36);
        for (int i = 0x200; i < 0x300; i++) b[i] = 0xCC;
        return b;
    }

    /// <summary>Stages a stand-in publish folder for <paramref name="target"/> (after <paramref name="spoil"/>) and packs it.</summary>
    private string Make(ReleaseTarget target, Edition edition, Action<string> spoil)
    {
        // The folder name is fixed and the copies below do not overwrite, so a test can call this
        // only once.
        string published = Path.Combine(_work, "publish");
        Directory.CreateDirectory(published);
        foreach (string file in new[] { "data/MapData.json", "config/ThemeConfig.json", "Fonts/Comfortaa-Bold.ttf", "Sprites/App/icon.png", "Varo/AdsSetting.json" })
        {
            string to = Path.Combine(published, "assets", file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(Repo, "assets", file), to);
        }
        string exe = Path.Combine(published, target.ExecutableName);
        switch (target.Os)
        {
            case TargetOs.Linux:
                File.WriteAllBytes(exe, [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0]);
                File.WriteAllBytes(Path.Combine(published, "libraylib.so"), [1]);
                break;
            case TargetOs.Windows:
                File.WriteAllBytes(exe, BundledPe());
                File.WriteAllBytes(Path.Combine(published, "raylib.dll"), [1]);
                break;
            case TargetOs.MacOS:
                File.WriteAllBytes(exe, MachO(target.Rid.EndsWith("arm64", StringComparison.Ordinal) ? 0x0100000C : 0x01000007));
                File.WriteAllBytes(Path.Combine(published, "libraylib.dylib"), MachO(target.Rid.EndsWith("arm64", StringComparison.Ordinal) ? 0x0100000C : 0x01000007));
                break;
        }
        // Put here only so that the assertion after staging can show it was left out.
        File.WriteAllBytes(Path.Combine(published, "Tubeworks.pdb"), [1]);
        // A newly written file has no execute bit on Unix. Setting a Unix mode throws on Windows,
        // hence the class's platform attribute.
        if (target.Os != TargetOs.Windows) File.SetUnixFileMode(exe, File.GetUnixFileMode(exe) | UnixFileMode.UserExecute);
        // Runs last, so it can replace or delete any file written above.
        spoil(published);

        var release = new Release(Repo, Path.Combine(_work, "dist"), "1.2.3", TextWriter.Null);
        string top = release.Stage(target, edition, published, Path.Combine(_work, "stage"));
        Assert.False(File.Exists(Path.Combine(top, "Tubeworks.pdb")), "debug files stay out of the archive");
        string archive = Path.Combine(_work, "dist", target.BaseName("1.2.3", edition) + target.ArchiveExtension);
        Archive.Pack(top, archive);
        return archive;
    }

    /// <summary>A 64-bit Mach-O header for <paramref name="cpu"/> with one load command: a code signature unless told otherwise.</summary>
    private static byte[] MachO(int cpu, bool signed = true)
    {
        // The 64-bit header takes 32 bytes and the single load command 16. The command's type
        // stands at 32 and its size at 36.
        var b = new byte[48];
        BitConverter.GetBytes(0xFEEDFACF).CopyTo(b, 0);
        BitConverter.GetBytes(cpu).CopyTo(b, 4);
        BitConverter.GetBytes(1).CopyTo(b, 16);
        // 0x1D is the code signature command; 0x19, a 64-bit segment, keeps the command count at
        // one while leaving the file unsigned.
        BitConverter.GetBytes(signed ? 0x1D : 0x19).CopyTo(b, 32);
        BitConverter.GetBytes(16).CopyTo(b, 36);
        return b;
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding the solution file; the parent
    /// of the root is null, which ends the search. It runs in a static initializer, so a failure
    /// here fails the tests of the whole class.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) return dir.FullName;
        throw new InvalidOperationException("no repository root above the test's folder");
    }
}
