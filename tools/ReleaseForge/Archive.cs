using System.Formats.Tar;
using System.IO.Compression;

namespace Tubeworks.ReleaseForge;

/// <summary>
/// Packs a staged folder as the archive a player downloads, its one top folder named after the
/// archive. Modes travel with the files (the executable and the scripts stay executable after
/// unpacking, on Linux from the tar, on macOS from the zip's Unix attributes).
/// </summary>
public static class Archive
{
    public static void Pack(string stagedTop, string archive)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(archive)!);
        if (File.Exists(archive)) File.Delete(archive);
        string parent = Path.GetDirectoryName(stagedTop)!;
        var items = Directory.EnumerateFileSystemEntries(stagedTop, "*", SearchOption.AllDirectories)
            .Prepend(stagedTop).Order(StringComparer.Ordinal).ToList();
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal)) Tar(parent, items, archive);
        else Zip(parent, items, archive);
    }

    private static UnixFileMode Mode(string path) =>
        Directory.Exists(path) || IsExecutable(path)
            ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
            : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private static bool IsExecutable(string file) =>
        !OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & UnixFileMode.UserExecute) != 0;

    private static string Name(string parent, string path) => Path.GetRelativePath(parent, path).Replace('\\', '/');

    private static void Tar(string parent, List<string> items, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        foreach (string path in items)
        {
            bool dir = Directory.Exists(path);
            var entry = new PaxTarEntry(dir ? TarEntryType.Directory : TarEntryType.RegularFile, Name(parent, path) + (dir ? "/" : ""))
            {
                Mode = Mode(path),
                ModificationTime = DateTimeOffset.UtcNow,
            };
            if (!dir) entry.DataStream = File.OpenRead(path);
            tar.WriteEntry(entry);
            entry.DataStream?.Dispose();
        }
    }

    private static void Zip(string parent, List<string> items, string archive)
    {
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (string path in items)
        {
            bool dir = Directory.Exists(path);
            var entry = zip.CreateEntry(Name(parent, path) + (dir ? "/" : ""), CompressionLevel.SmallestSize);
            // Unix file type and mode in the high half, as unzip and the macOS Archive Utility read it.
            entry.ExternalAttributes = (int)(((dir ? 0x4000u : 0x8000u) | (uint)Mode(path)) << 16) | (dir ? 0x10 : 0);
            if (dir) continue;
            using var to = entry.Open();
            using var from = File.OpenRead(path);
            from.CopyTo(to);
        }
    }
}
