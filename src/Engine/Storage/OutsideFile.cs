using System.Globalization;
using System.Text;

namespace Tubeworks.Engine;

/// <summary>
/// The one way the game opens a file of its data folder, to read it whole or to append to it.
/// Anyone can put anything there: a named pipe would hold the opening thread until a writer (or
/// reader) comes, a device such as <c>/dev/zero</c> reads without end, a folder cannot be opened
/// at all. Each is refused before it is opened, as is a file larger than the largest one a real
/// player could have; a refusal is a <see cref="RefusedFileException"/>, an
/// <see cref="IOException"/>, so the caller's one line about an unreadable file names it and the
/// game goes on with its defaults.
/// </summary>
public static class OutsideFile
{
    /// <summary>Settings a person or the game writes (prefs, ad and remote settings, credentials): a real one is a few kilobytes.</summary>
    public const long SettingsLimit = 1L << 20;

    /// <summary>The save record: a level number, a balance and a list of owned skins, a few kilobytes at most.</summary>
    public const long SaveLimit = 1L << 20;

    /// <summary>The engine log, which starts afresh (keeping the one before) past this size.</summary>
    public const long LogLimit = 4L << 20;

    /// <summary>The local event records (analytics, sessions): a line or two a level for years of play.</summary>
    public const long RecordsLimit = 32L << 20;

    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8, a byte-order mark honoured), or null when
    /// nothing is there.
    /// </summary>
    /// <exception cref="RefusedFileException">Something other than an ordinary file is there, or a file over <paramref name="limit"/> bytes.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadAllTextOrNull(string path, long limit)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        Check(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > limit) throw TooLarge(path, stream.Length, limit);
        // Read no more than the limit whatever the length said: a file may grow while it is read.
        var bytes = new byte[(int)Math.Min(stream.Length, limit) + 1];
        int got = 0;
        for (int n; got < bytes.Length && (n = stream.Read(bytes, got, bytes.Length - got)) > 0;) got += n;
        if (got > limit) throw TooLarge(path, got, limit);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, got), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, making its folder. A file already past
    /// <paramref name="limit"/> bytes becomes <c>path.1</c> (replacing the one before) and a new
    /// one starts, so no record grows without end.
    /// </summary>
    /// <exception cref="RefusedFileException">Something other than an ordinary file is there.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static FileStream OpenAppend(string path, long limit)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Check(path);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > limit) File.Move(path, path + ".1", overwrite: true);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>Refuses <paramref name="path"/> unless it is an ordinary file or names nothing.</summary>
    /// <exception cref="RefusedFileException">It is something else.</exception>
    public static void Check(string path)
    {
        if (RegularFile.WhyNot(path) is { } what) throw new RefusedFileException(path, $"it is {what}, not a file");
    }

    private static RefusedFileException TooLarge(string path, long length, long limit)
        => new(path, string.Create(CultureInfo.InvariantCulture,
            $"it is {Size(length)}, larger than the {Size(limit)} such a file can be"));

    private static string Size(long bytes) => bytes >= 1L << 20
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 20):0.#} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}
