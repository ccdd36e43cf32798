using System.Globalization;
using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// The key-value preference store, kept as prefs.json in the data folder. Changes are written at
/// the end of the frame they were made in (at most once a second; at once on pause and quit), atomically. Without a data
/// folder it lives in memory only. The keys the game knows are rows of preferences tables
/// (<see cref="PrefRow"/>) that each layer declares: a declared key read through its row gives its
/// default when it is missing, stored as another kind or outside its row's rule, and such a stored
/// value is removed with one log line at load, so the next write repairs the file.
/// </summary>
public sealed class Prefs
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;

    internal Prefs(GameEngine engine)
    {
        _engine = engine;
        Reload();
    }

    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    public string? FilePath => _engine.DataFolder is { } d ? Path.Combine(d, FileName) : null;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key); _strings.Remove(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetInt(string key, int value)
    {
        _floats.Remove(key); _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        _floats.Remove(key); _ints.Remove(key);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    /// <summary>The value stored under the row's key, or the row's default when there is none or it is bad.</summary>
    public T Get<T>(PrefMember<T> row) where T : notnull
        => TryGetRaw(row.Key, out T value) && row.Bad(value) is null ? value : row.Default;

    /// <summary>Stores a value of the row's kind; a value the row calls bad is a caller's mistake.</summary>
    public void Set<T>(PrefMember<T> row, T value) where T : notnull
    {
        if (row.Bad(value) is { } why) throw new ArgumentOutOfRangeException(nameof(value), $"{row.Key} {value} {why}");
        switch (value)
        {
            case int i: SetInt(row.Key, i); break;
            case float f: SetFloat(row.Key, f); break;
            case string t: SetString(row.Key, t); break;
        }
    }

    /// <summary>
    /// Makes a table's rows known: their stored values are judged now and at every reload, and a
    /// bad one is dropped so the row's default applies. Declaring a row again is harmless; a
    /// second row for a key already declared is refused.
    /// </summary>
    public void Declare(IEnumerable<PrefRow> rows)
    {
        var added = new List<PrefRow>();
        foreach (var row in rows)
        {
            if (_declared.TryGetValue(row.Key, out var known))
            {
                if (!ReferenceEquals(known, row)) throw new ArgumentException($"preference {row.Key} is declared twice", nameof(rows));
                continue;
            }
            _declared.Add(row.Key, row);
            added.Add(row);
        }
        Repair(added);
    }

    private readonly Dictionary<string, PrefRow> _declared = new(StringComparer.Ordinal);

    private void Repair(IEnumerable<PrefRow> rows, List<string>? unread = null)
    {
        var problems = unread ?? new List<string>();
        foreach (var row in rows)
        {
            if (row.Judge(this) is not { } why) continue;
            problems.Add(why);
            DeleteKey(row.Key);
        }
        if (problems.Count > 0)
            _engine.Log.Error($"preferences {FilePath ?? "in memory"} had values that were replaced by defaults: {string.Join("; ", problems)}");
    }

    // Read without boxing: the window asks for its size rows every frame, and a boxed number is
    // garbage in every build whose code is not fully optimised (debug builds, first-tier code).
    internal bool TryGetRaw<T>(string key, out T value)
    {
        value = default!;
        if (typeof(T) == typeof(int))
        {
            if (!_ints.TryGetValue(key, out int i)) return false;
            value = System.Runtime.CompilerServices.Unsafe.As<int, T>(ref i);
            return true;
        }
        if (typeof(T) == typeof(float))
        {
            if (!_floats.TryGetValue(key, out float f)) return false;
            value = System.Runtime.CompilerServices.Unsafe.As<float, T>(ref f);
            return true;
        }
        if (typeof(T) == typeof(string) && _strings.TryGetValue(key, out string? t))
        {
            value = (T)(object)t;
            return true;
        }
        return false;
    }

    internal string KindOf(string key) => _ints.ContainsKey(key) ? "a whole number" : _floats.ContainsKey(key) ? "a number" : "a text";

    public bool HasKey(string key) => _floats.ContainsKey(key) || _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_floats.Remove(key) | _ints.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _floats.Clear(); _ints.Clear(); _strings.Clear();
        _dirty = true;
    }

    /// <summary>At most one write a second however often values change; pause, quit and <see cref="Save"/> write at once.</summary>
    internal void FlushIfDirty()
    {
        if (!_dirty) return;
        float now = _engine.Time.UnscaledTime;
        if (now - _lastSave < 1f && _lastSave >= 0f) return;
        Save();
    }

    private float _lastSave = -1f;

    /// <summary>Writes the store now.</summary>
    public void Save()
    {
        var path = FilePath;
        _dirty = false;
        _lastSave = _engine.Time.UnscaledTime;
        if (path is null) return;
        var doc = new PrefsFile { floats = new(_floats), ints = new(_ints), strings = new(_strings) };
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(doc, EngineJsonContext.Default.PrefsFile));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still unsaved: the next flush tries again (a full disk may be cleared, a locked file
            // let go). One line per run of failures keeps the log readable.
            _dirty = true;
            if (!_writeFailing) _engine.Log.Error($"cannot write preferences {path}: {e.Message}");
            _writeFailing = true;
        }
    }

    private bool _writeFailing;

    /// <summary>
    /// Writes an example store to a string and drops it: the serializer's code for the store is
    /// compiled by whoever calls this first (a warm-up thread), not by the first real write.
    /// </summary>
    public static void WarmUpWriter()
    {
        // Copied as Save copies the store's tables, so the copies' code is compiled too.
        var doc = new PrefsFile
        {
            floats = new(new Dictionary<string, float> { ["a"] = 1f }),
            ints = new(new Dictionary<string, int> { ["b"] = 1 }),
            strings = new(new Dictionary<string, string> { ["c"] = "d" }),
        };
        _ = JsonSerializer.Serialize(doc, EngineJsonContext.Default.PrefsFile);
    }

    /// <summary>Reads the store from the data folder (the engine does this when the folder is set).</summary>
    public void Reload()
    {
        _floats.Clear(); _ints.Clear(); _strings.Clear();
        _dirty = false;
        var path = FilePath;
        if (path is null) return;
        string? text;
        try
        {
            text = OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit);
        }
        catch (RefusedFileException e)
        {
            // A named pipe, a device, a folder or a giant would stop every read and write of the
            // store: start empty and put whatever it is aside, so the next write can take its place.
            var aside = path + ".unusable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                _engine.Log.Error($"preferences {path} cannot be used ({e.Message}); starting empty, it was moved to {aside}");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Error($"preferences {path} cannot be used ({e.Message}); starting empty ({moveError.Message})");
            }
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"preferences {path} cannot be read ({e.Message}); starting empty");
            return;
        }
        if (text is null) return;
        var unread = new List<string>();
        if (Parse(text, _floats, _ints, _strings, unread) is { } why)
        {
            SetAside(path, why);
            return;
        }
        if (unread.Count > 0) _dirty = true;
        Repair(_declared.Values, unread);
    }

    /// <summary>
    /// Reads a store's text into the three tables; null when it could be read, else why none of it
    /// can be used (the tables are left empty then). Value by value: one hand-edited or damaged
    /// value must not cost the player every other setting, so what cannot be read is left out and
    /// added to <paramref name="unread"/>.
    /// </summary>
    internal static string? Parse(string text, Dictionary<string, float> floats, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> unread)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var (section, values) in JsonText.Members(doc.RootElement))
            {
                switch (section)
                {
                    case "floats": ReadSection(section, "a number", values, unread, TryReadFloat, floats); break;
                    case "ints": ReadSection(section, "a whole number", values, unread, TryReadInt, ints); break;
                    case "strings": ReadSection(section, "a text", values, unread, TryReadText, strings); break;
                }
            }
        }
        return null;
    }

    private delegate bool TryRead<T>(JsonElement value, out T read);

    private static void ReadSection<T>(string section, string kind, JsonElement values, List<string> unread, TryRead<T> read, Dictionary<string, T> into)
    {
        if (values.ValueKind != JsonValueKind.Object)
        {
            unread.Add($"{section} is not an object");
            return;
        }
        foreach (var (key, value) in JsonText.Members(values))
        {
            if (read(value, out T v)) into[key] = v;
            else unread.Add($"{section}.{key} cannot be read as {kind}");
        }
    }

    // The store writes NaN and the infinities by name, so it reads them back by name; whether such
    // a value is acceptable is the row's judgement, not the reader's.
    private static bool TryReadFloat(JsonElement value, out float read)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out read);
        switch (JsonText.Read(value))
        {
            case "NaN": read = float.NaN; return true;
            case "Infinity": read = float.PositiveInfinity; return true;
            case "-Infinity": read = float.NegativeInfinity; return true;
            default: read = 0f; return false;
        }
    }

    private static bool TryReadInt(JsonElement value, out int read)
    {
        read = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out read);
    }

    private static bool TryReadText(JsonElement value, out string read)
    {
        string? text = JsonText.Read(value);
        read = text ?? "";
        return text is not null;
    }

    private void SetAside(string path, string why)
    {
        // Keep the unreadable file for a look later instead of overwriting it with defaults.
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(path, aside, overwrite: true); } catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
        _engine.Log.Error($"preferences {path} unreadable ({why}); starting empty, old file kept as {aside}");
    }

    internal sealed class PrefsFile
    {
        public Dictionary<string, float>? floats { get; set; }
        public Dictionary<string, int>? ints { get; set; }
        public Dictionary<string, string>? strings { get; set; }
    }
}
