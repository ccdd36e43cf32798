namespace Tubeworks.Game.Tests.Content;

/// <summary>
/// A resource folder that is the shipped one except for the files a test damages: every other
/// file is a link to the shipped file, so nothing is copied but what is changed.
/// </summary>
public sealed class DamagedAssets : IDisposable
{
    public static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");

    public DamagedAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "tw-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var entry in new DirectoryInfo(Shipped).EnumerateFileSystemInfos())
            Link(Path.Combine(Root, entry.Name), entry.FullName);
    }

    public string Root { get; }

    /// <summary>The shipped text of a resource file (path with its extension, "data/MapData.json").</summary>
    public static string ShippedText(string file) => File.ReadAllText(Path.Combine(Shipped, file));

    /// <summary>Puts <paramref name="text"/> in place of the file; null removes it.</summary>
    public DamagedAssets Replace(string file, string? text)
    {
        string path = Path.Combine(Root, file);
        Unlink(Path.GetDirectoryName(path)!);
        File.Delete(path);
        if (text is not null) File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        // Links are removed, never followed: the shipped files stay as they are.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Turns a linked folder on the way to <paramref name="dir"/> into a real one of links.</summary>
    private void Unlink(string dir)
    {
        if (dir.Length <= Root.Length) return;
        Unlink(Path.GetDirectoryName(dir)!);
        var info = new DirectoryInfo(dir);
        if (info.LinkTarget is not { } target) return;
        string shipped = Path.GetFullPath(target, Path.GetDirectoryName(dir)!);
        info.Delete();
        Directory.CreateDirectory(dir);
        foreach (var entry in new DirectoryInfo(shipped).EnumerateFileSystemInfos())
            Link(Path.Combine(dir, entry.Name), entry.FullName);
    }

    private static void Link(string at, string to)
    {
        if (Directory.Exists(to)) Directory.CreateSymbolicLink(at, to);
        else File.CreateSymbolicLink(at, to);
    }
}
