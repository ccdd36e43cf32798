using System.Globalization;
using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// A stored file on disk, read and written through its table. A file that cannot be read or is
/// not a JSON object is moved aside under a time-stamped name and a record of defaults is used;
/// a file with bad values is copied aside and the rest of it kept. Either way the log has one
/// line saying what was wrong and where the original went. Writes replace the file only once the
/// new text is complete.
/// </summary>
public sealed class StoredFile<TRecord> where TRecord : class
{
    private readonly EngineLog _log;
    private readonly long _limit;

    /// <param name="label">How log lines name the file ("The save file").</param>
    public StoredFile(StoredTable<TRecord> table, string label, EngineLog log, long limit = OutsideFile.SaveLimit)
    {
        Table = table;
        Label = label;
        _log = log;
        _limit = limit;
    }

    public StoredTable<TRecord> Table { get; }

    public string Label { get; }

    /// <summary>The file's record; the table's defaults when there is no file or it is damaged beyond reading.</summary>
    public TRecord Load(string path)
    {
        string? text;
        try
        {
            text = OutsideFile.ReadAllTextOrNull(path, _limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A named pipe would hold start-up for ever, a device read without end.
            SetAside(path, $"could not be read ({e.Message})", keepOriginal: false);
            return Table.New();
        }
        if (text is null) return Table.New();
        var problems = new List<string>();
        TRecord record;
        try
        {
            record = Table.Read(text, problems);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            SetAside(path, $"is not {Table.What} ({e.Message})", keepOriginal: false);
            return Table.New();
        }
        if (problems.Count > 0)
            SetAside(path, "has values that were replaced by defaults: " + string.Join("; ", problems), keepOriginal: true);
        return record;
    }

    /// <exception cref="IOException">The file or its folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder cannot be written.</exception>
    public void Write(string path, TRecord record) => AtomicFile.WriteAllText(path, Table.Write(record));

    /// <summary>
    /// Keeps the file as it is under a time-stamped name beside it: a copy when the file stays in
    /// use (<paramref name="keepOriginal"/>), else the file itself moves out of the way.
    /// </summary>
    public void SetAside(string path, string why, bool keepOriginal)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string folder = Path.GetDirectoryName(path)!;
        string stem = Path.GetFileNameWithoutExtension(path) + (keepOriginal ? ".repaired-" : ".unreadable-") + stamp;
        string aside = Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(folder, $"{stem}-{n}.json");
        try
        {
            if (keepOriginal) File.Copy(path, aside);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            _log.Error(keepOriginal
                ? $"{Label} {path} {why}; the original is kept as {aside}"
                : $"{Label} {path} {why}; it was moved to {aside} and a new record was started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{Label} {path} {why}, and it could not be set aside as {aside}: {e.Message}");
        }
    }
}
