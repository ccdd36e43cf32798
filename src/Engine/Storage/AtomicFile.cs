using System.Text;

namespace Tubeworks.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a temporary file beside it, then
/// rename. A folder standing where either file goes is reported by name as an <see cref="IOException"/>.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        // Say what is in the way rather than the system's bare "access denied".
        if (Directory.Exists(tmp)) throw new IOException($"a folder {tmp} is in the way of the temporary file; remove it");
        if (Directory.Exists(path)) throw new IOException($"a folder {path} is in the way of the file; remove it");
        // The temporary name is the game's own: a named pipe or a device link there would hold or
        // swallow the write, so it goes.
        if (RegularFile.WhyNot(tmp) is not null) File.Delete(tmp);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new UTF8Encoding(false)))
        {
            w.Write(contents);
            w.Flush();
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
