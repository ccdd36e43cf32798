using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// A stored file described once: its members in file order, each with its kind, default and rule,
/// and optionally a version member written first. Writing, reading and repair all follow the
/// table, so a new member is one more row. The text is one JSON object on one line without spaces.
/// Reading is lenient: a missing member takes its default, an unknown one is ignored, and a value
/// of the wrong kind or one that breaks its member's rule is reported and takes its default, so
/// one bad value never costs the rest of the file.
/// </summary>
public sealed class StoredTable<TRecord> where TRecord : class
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Texts are written as they are (UTF-8), not as \u escapes; quotes, backslashes and control
        // characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly List<StoredMember<TRecord>> _members = new();
    private readonly Dictionary<string, StoredMember<TRecord>> _byName = new(StringComparer.Ordinal);
    private readonly Func<TRecord> _make;

    /// <param name="what">What the file holds, in words for an error ("a save record").</param>
    /// <param name="make">A record with nothing set yet; the table gives it its defaults.</param>
    /// <param name="versionMember">The name of the version member, written first; none for a file that has none.</param>
    /// <param name="version">The version this game writes. It goes up only when a member's meaning changes: a new member needs no new version, since older files simply lack it.</param>
    public StoredTable(string what, Func<TRecord> make, string? versionMember = null, int version = 1)
    {
        What = what;
        _make = make;
        VersionMember = versionMember;
        Version = version;
    }

    public string What { get; }

    public string? VersionMember { get; }

    public int Version { get; }

    public IReadOnlyList<StoredMember<TRecord>> Members => _members;

    /// <summary>Adds a row; rows are written in the order they are added.</summary>
    public StoredTable<TRecord> Add(StoredMember<TRecord> member)
    {
        if (member.Name == VersionMember || !_byName.TryAdd(member.Name, member))
            throw new ArgumentException($"{What} already has a member {member.Name}", nameof(member));
        _members.Add(member);
        return this;
    }

    public StoredTable<TRecord> Int(string name, Func<TRecord, int> get, Action<TRecord, int> set, int defaultValue, Func<int, string?>? bad = null)
        => Add(new StoredValue<TRecord, int>(name, StoredKinds.Int, get, set, defaultValue, bad));

    public StoredTable<TRecord> Number(string name, Func<TRecord, double> get, Action<TRecord, double> set, double defaultValue, Func<double, string?>? bad = null)
        => Add(new StoredValue<TRecord, double>(name, StoredKinds.Number, get, set, defaultValue, bad));

    public StoredTable<TRecord> Text(string name, Func<TRecord, string> get, Action<TRecord, string> set, string defaultValue, Func<string, string?>? bad = null)
        => Add(new StoredValue<TRecord, string>(name, StoredKinds.Text, get, set, defaultValue, bad));

    public StoredTable<TRecord> TextList(string name, Func<TRecord, List<string>> get, Action<TRecord, List<string>> set, IEnumerable<string> defaultValue, Func<List<string>, string?>? bad = null)
        => Add(new StoredValue<TRecord, List<string>>(name, StoredKinds.TextList, get, set, new List<string>(defaultValue), bad));

    public StoredTable<TRecord> IntMap(string name, Func<TRecord, Dictionary<string, int>> get, Action<TRecord, Dictionary<string, int>> set, Func<Dictionary<string, int>, string?>? bad = null)
        => Add(new StoredValue<TRecord, Dictionary<string, int>>(name, StoredKinds.IntMap, get, set, new Dictionary<string, int>(StringComparer.Ordinal), bad));

    /// <summary>A record holding every member's default.</summary>
    public TRecord New()
    {
        var record = _make();
        SetDefaults(record);
        return record;
    }

    public void SetDefaults(TRecord record)
    {
        foreach (var m in _members) m.SetDefault(record);
    }

    public string Write(TRecord record)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            if (VersionMember is { } v) w.WriteNumber(v, Version);
            foreach (var m in _members) m.Write(w, record);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Parses a file's text. Throws <see cref="JsonException"/> when the text is not a JSON object
    /// at all; bad values are listed in <paramref name="problems"/> and take their defaults.
    /// </summary>
    public TRecord Read(string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds a JSON {root.ValueKind}, not {What}");

        var record = New();
        bool versioned = false;
        // A member whose name is not valid text cannot be one of the table's and is passed over like any unknown one.
        foreach (var (pname, value) in JsonText.Members(root))
        {
            if (pname == VersionMember)
            {
                versioned = true;
                ReadVersion(pname, value, problems);
            }
            else if (_byName.TryGetValue(pname, out var m))
            {
                m.Read(value, record, problems);
            }
        }
        if (VersionMember is { } name && !versioned) problems.Add($"{name} is missing");
        // Rules are judged once every member is in, in table order, so a report lists them as the file does.
        foreach (var m in _members) m.Repair(record, problems);
        return record;
    }

    private void ReadVersion(string pname, JsonElement value, List<string> problems)
    {
        if (!StoredKinds.Int.TryRead(value, pname, problems, out int version)) return;
        // A newer game's file is read for what this one knows; what it does not know is lost at the next write, so say so.
        if (version > Version) problems.Add($"{pname} {version} is newer than this game's {Version}; members it does not know are dropped");
        else if (version < 1) problems.Add($"{pname} {version} is below 1");
    }
}
