/*
 * Verifies a release archive by loading its files into memory and examining their bytes and modes,
 * so nothing is unpacked to disk or started. Check drives it: Read turns the tar or zip into one
 * dictionary keyed by entry name, the checks common to all targets run, then a switch runs those
 * for the target's system. The local functions Need and Executable look files up in that
 * dictionary, while Png, BundleFiles and HasCodeSignature parse raw bytes. A summary line is added
 * only once the checks it describes have passed.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace Tubeworks.ReleaseForge;

/// <summary>
/// Reads a made archive back and checks what a player's system will look for in it, for the
/// targets that cannot be started here as much as for the one that can: the layout, the modes,
/// the kind of each executable, the icon and version inside the Windows executable, the bundle's
/// property list and icon, the licences and the edition switch. Returns one line per check made;
/// throws on the first that fails.
/// </summary>
public static class ArchiveCheck
{
    /// <summary>
    /// All three bits have to be present, since Check compares the masked mode with the whole mask:
    /// 0755 passes, 0744 does not.
    /// </summary>
    private const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private static readonly byte[] ElfMagic = [0x7F, (byte)'E', (byte)'L', (byte)'F'];
    private static readonly byte[] PngMagic = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private sealed record Item(UnixFileMode Mode, byte[] Data);

    /// <summary>
    /// The version is compared as exact text with the Linux metainfo, the Windows resources or the
    /// macOS property list, so 1.2 does not match 1.2.0.
    /// </summary>
    public static List<string> Check(string archive, ReleaseTarget target, Edition edition, string version)
    {
        var items = Read(archive);
        // The trailing slash makes the prefix test below match a whole folder name, so a sibling
        // folder whose name merely begins with the same text counts as stray.
        string top = target.BaseName(version, edition) + "/";
        var done = new List<string>();
        Item Need(string relative)
        {
            // Lookup is case-sensitive and expects forward slashes. Callers that ignore the
            // returned item use this purely as a presence check.
            if (!items.TryGetValue(top + relative, out var item)) throw new InvalidDataException($"{archive}: {top}{relative} is missing");
            return item;
        }
        void Executable(string relative)
        {
            if ((Need(relative).Mode & AnyExecute) != AnyExecute) throw new InvalidDataException($"{archive}: {relative} is not executable");
        }

        // Read keeps no directory entries, so this looks at files alone. An archive with no files
        // gets past this step and fails at README.txt.
        if (items.Keys.FirstOrDefault(k => !k.StartsWith(top, StringComparison.Ordinal)) is { } stray)
            throw new InvalidDataException($"{archive}: {stray} is outside the one top folder {top}");
        done.Add($"one top folder {top}");

        Need("README.txt");
        foreach (string licence in new[] { "Tubeworks-MIT.txt", "Comfortaa-OFL.txt", "raylib-zlib.txt", "dotnet-MIT.txt", "dotnet-THIRD-PARTY-NOTICES.txt" })
            if (Need("LICENSES/" + licence).Data.Length == 0) throw new InvalidDataException($"{archive}: LICENSES/{licence} is empty");
        done.Add("README.txt and the five licences");

        string assets = target.Os == TargetOs.MacOS ? "Tubeworks.app/Contents/Resources/assets/" : "assets/";
        foreach (string file in new[] { "data/MapData.json", "config/ThemeConfig.json", "Fonts/Comfortaa-Bold.ttf", "Sprites/App/icon.png" })
            Need(assets + file);
        var setting = JsonNode.Parse(Need(assets + "Varo/AdsSetting.json").Data)!;
        // A missing member counts as false, so the Pc edition needs an explicit true, while
        // another edition passes with false or with no member at all.
        bool pc = setting[Release.EditionMember]?.GetValue<bool>() ?? false;
        if (pc != (edition == Edition.Pc)) throw new InvalidDataException($"{archive}: {Release.EditionMember} is {pc} in the ad settings");
        done.Add($"assets/ in place, {Release.EditionMember} {pc.ToString().ToLowerInvariant()}");

        switch (target.Os)
        {
            case TargetOs.Linux:
                if (!Need("Tubeworks").Data.AsSpan().StartsWith(ElfMagic))
                    throw new InvalidDataException($"{archive}: Tubeworks is not an ELF executable");
                Executable("Tubeworks");
                Need("libraylib.so");
                Executable("install.sh");
                Executable("uninstall.sh");
                string desktop = Encoding.UTF8.GetString(Need("share/applications/tubeworks.desktop").Data);
                // The surrounding newlines pin Icon to a complete line with that exact value and
                // LF endings; for Exec only the start of the line is fixed, so its command is not
                // examined.
                if (!desktop.Contains("\nIcon=tubeworks\n", StringComparison.Ordinal) || !desktop.Contains("\nExec=", StringComparison.Ordinal))
                    throw new InvalidDataException($"{archive}: the .desktop entry names no icon or command");
                var metainfo = XDocument.Parse(Encoding.UTF8.GetString(Need("share/metainfo/io.github.tubeworks.Tubeworks.metainfo.xml").Data));
                // Element returns the first match, so the release being packed has to be listed
                // first in the metainfo. If a link in the chain is absent the value is null, which
                // also counts as a mismatch.
                if (metainfo.Root?.Element("releases")?.Element("release")?.Attribute("version")?.Value != version)
                    throw new InvalidDataException($"{archive}: the metainfo names another version");
                foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
                    Png(Need($"share/icons/hicolor/{size}x{size}/apps/tubeworks.png").Data, size, archive);
                done.Add("ELF executable with its mode, libraylib.so, install.sh/uninstall.sh executable, .desktop entry, metainfo, hicolor icons 16-512 px");
                break;

            case TargetOs.Windows:
                byte[] exe = Need("Tubeworks.exe").Data;
                Need("raylib.dll");
                var resources = PeResources.Read(exe);
                // SingleOrDefault gives null when there is no icon group but throws its own
                // InvalidOperationException when there are several, so exactly one group is
                // required.
                var group = resources.SingleOrDefault(r => r.Type is PeResources.RtGroupIcon)
                    ?? throw new InvalidDataException($"{archive}: Tubeworks.exe carries no icon");
                // The icon group starts with a 6-byte header holding the image count at offset 4,
                // followed by 14-byte entries.
                int icons = BitConverter.ToUInt16(group.Data, 4);
                for (int i = 0; i < icons; i++)
                {
                    // The image's resource id sits 12 bytes into its entry; for the second image
                    // (i = 1) that is 6 + 14 + 12 = 32.
                    int id = BitConverter.ToUInt16(group.Data, 6 + 14 * i + 12);
                    var icon = resources.SingleOrDefault(r => r.Type is PeResources.RtIcon && r.Name is int n && n == id)
                        ?? throw new InvalidDataException($"{archive}: icon image {id} is missing from Tubeworks.exe");
                    // The width is stored in a single byte, which cannot hold 256, so the format
                    // writes 0 for that size.
                    int size = group.Data[6 + 14 * i] is 0 ? 256 : group.Data[6 + 14 * i];
                    Png(icon.Data, size, archive);
                }
                var info = resources.SingleOrDefault(r => r.Type is PeResources.RtVersion)
                    ?? throw new InvalidDataException($"{archive}: Tubeworks.exe carries no version information");
                if (PeResources.VersionString(info.Data, "ProductVersion") != version || PeResources.VersionString(info.Data, "ProductName") != "Tubeworks")
                    throw new InvalidDataException($"{archive}: Tubeworks.exe's version information does not say Tubeworks {version}");
                string bundle = BundleFiles(exe) is { } files
                    ? $"its single-file bundle of {files} files still found where the host looks for it"
                    : throw new InvalidDataException($"{archive}: Tubeworks.exe's single-file bundle is no longer where its host looks for it");
                done.Add($"Tubeworks.exe is a PE image with its icon ({icons} sizes, each a PNG of its size) and version information Tubeworks {version}, {bundle}; raylib.dll beside it");
                break;

            case TargetOs.MacOS:
                string contents = "Tubeworks.app/Contents/";
                var plist = XDocument.Parse(Encoding.UTF8.GetString(Need(contents + "Info.plist").Data));
                var keys = plist.Root!.Element("dict")!.Elements().ToList();
                // A plist dict is a flat run of key and value elements, so the value is the
                // element right after the matching key. Testing the element name as well keeps a
                // string value with the same text from being taken for the key. An absent key
                // gives null.
                string? Value(string key) => keys.SkipWhile(e => e.Value != key || e.Name != "key").Skip(1).FirstOrDefault()?.Value;
                if (Value("CFBundleExecutable") != "Tubeworks" || Value("CFBundlePackageType") != "APPL" || Value("CFBundleShortVersionString") != version)
                    throw new InvalidDataException($"{archive}: Info.plist does not name the executable, the package type or the version");
                byte[] binary = Need(contents + "MacOS/" + Value("CFBundleExecutable")).Data;
                uint magic = BitConverter.ToUInt32(binary, 0);
                // This magic belongs to a thin 64-bit file; a universal binary begins with a
                // different one and is rejected.
                if (magic != 0xFEEDFACF) throw new InvalidDataException($"{archive}: the bundle's executable is not a 64-bit Mach-O file");
                int cpu = BitConverter.ToInt32(binary, 4);
                // The high byte marks a 64-bit processor type; the low part is 12 for ARM and 7
                // for x86. Any Rid without the arm64 ending is expected to be x86-64.
                int wanted = target.Rid.EndsWith("arm64", StringComparison.Ordinal) ? 0x0100000C : 0x01000007;
                if (cpu != wanted) throw new InvalidDataException($"{archive}: the bundle's executable is for another processor (0x{cpu:X})");
                Executable(contents + "MacOS/Tubeworks");
                // Apple silicon runs no code without at least an ad-hoc signature (an Intel Mac runs it unsigned).
                bool arm = target.Rid.EndsWith("arm64", StringComparison.Ordinal);
                foreach (string code in new[] { "MacOS/Tubeworks", "MacOS/libraylib.dylib" })
                    if (arm && !HasCodeSignature(Need(contents + code).Data))
                        throw new InvalidDataException($"{archive}: {code} carries no code signature");
                // The loop above reaches Need only for arm64, because of the short-circuit, so the
                // library's presence is checked separately here for Intel.
                if (!arm) Need(contents + "MacOS/libraylib.dylib");
                // The plist value is used as the file name unchanged, so it has to include the
                // extension.
                byte[] icns = Need(contents + "Resources/" + Value("CFBundleIconFile")).Data;
                // The icns header stores the file's total length, big-endian, after the
                // four-letter tag, so a truncated icon fails here.
                if (!icns.AsSpan().StartsWith("icns"u8) || System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)) != icns.Length)
                    throw new InvalidDataException($"{archive}: the bundle's icon is not an icns file");
                done.Add($"Tubeworks.app with Info.plist (executable, APPL, version {version}), a Mach-O executable for {target.Rid} with its mode, libraylib.dylib{(arm ? ", both with a code signature" : "")}, Tubeworks.icns");
                break;
        }
        return done;
    }

    /// <summary>
    /// The .NET single-file host finds its bundle through an offset stored just before a fixed
    /// 32-byte marker; the bundle's header there starts with its format version and file count.
    /// Null when the marker or a sound header is not found.
    /// </summary>
    public static int? BundleFiles(byte[] exe)
    {
        int at = exe.AsSpan().IndexOf(BundleMarker);
        // Covers both a missing marker (-1) and one too near the start to have the 8-byte offset
        // in front of it.
        if (at < 8) return null;
        long offset = BitConverter.ToInt64(exe, at - 8);
        // Twelve bytes are needed at the offset: major version, minor version and file count, four
        // each. The offset counts from the start of the file, so a tool that shifts the bundle
        // must also update it.
        if (offset <= 0 || offset + 12 > exe.Length) return null;
        uint major = BitConverter.ToUInt32(exe, (int)offset);
        int files = BitConverter.ToInt32(exe, (int)offset + 8);
        return major is >= 1 and <= 16 && files > 0 ? files : null;
    }

    private static readonly byte[] BundleMarker =
    [
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    ];

    /// <summary>Whether a 64-bit Mach-O file has an LC_CODE_SIGNATURE load command.</summary>
    public static bool HasCodeSignature(byte[] macho)
    {
        // The 64-bit header is 32 bytes long, with the number of load commands at offset 16 and
        // the first command right behind it.
        if (macho.Length < 32 || BitConverter.ToUInt32(macho, 0) != 0xFEEDFACF) return false;
        int commands = BitConverter.ToInt32(macho, 16);
        int at = 32;
        // The walk is bounded by the file's length as well as the declared count, so a count that
        // is too large ends in false. Finding the command shows that a signature is present, not
        // that it is valid.
        for (int i = 0; i < commands && at + 8 <= macho.Length; i++)
        {
            if (BitConverter.ToUInt32(macho, at) == 0x1D) return true;
            int size = BitConverter.ToInt32(macho, at + 4);
            // A command's size includes its own 8-byte type and size fields; a smaller value would
            // stall the walk or send it backwards.
            if (size < 8) return false;
            at += size;
        }
        return false;
    }

    private static void Png(byte[] data, int size, string archive)
    {
        // The 8-byte signature is followed by the IHDR chunk's length and type, which puts width
        // at 16 and height at 20, hence the 24-byte minimum. The image data itself is not decoded.
        if (data.Length < 24 || !data.AsSpan().StartsWith(PngMagic))
            throw new InvalidDataException($"{archive}: an icon of {size} px is not a PNG");
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        if (w != size || h != size) throw new InvalidDataException($"{archive}: the {size} px icon is {w} x {h}");
    }

    /// <summary>
    /// The format is chosen by the same suffix test that Archive.Pack uses. If a name occurs twice,
    /// the later entry replaces the earlier one.
    /// </summary>
    private static Dictionary<string, Item> Read(string archive)
    {
        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } entry)
            {
                if (entry.EntryType is TarEntryType.Directory) continue;
                var data = new MemoryStream();
                // An empty file may have no data stream; it is still recorded, with zero bytes, so
                // the licence check can report it as empty.
                entry.DataStream?.CopyTo(data);
                items[entry.Name] = new Item(entry.Mode, data.ToArray());
            }
        }
        else
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                var data = new MemoryStream();
                using (var s = entry.Open()) s.CopyTo(data);
                // The Unix mode is in the high 16 bits, and the mask drops the file type and the
                // sign extension: 0x81ED becomes 0x1ED, which is 0755. A zip written without Unix
                // attributes yields mode 0 and fails the executable checks.
                items[entry.FullName] = new Item((UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF), data.ToArray());
            }
        }
        return items;
    }
}
