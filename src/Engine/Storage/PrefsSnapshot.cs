namespace Tubeworks.Engine;

/// <summary>
/// The preference store's file as it is on disk, read once without an engine and changing
/// nothing: for what must be known before the engine exists (the window opens while the engine is
/// built). A value reads through its row as <see cref="Prefs.Get{T}"/> would give it: its default
/// when it is missing, of another kind or outside the row's rule. A file that cannot be read gives
/// every row its default; the store's own load says what is wrong with it and repairs it.
/// </summary>
public sealed class PrefsSnapshot
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    private PrefsSnapshot()
    {
    }

    /// <summary>The store in <paramref name="dataFolder"/> (null: no folder, every row its default).</summary>
    public static PrefsSnapshot Read(string? dataFolder)
    {
        var snapshot = new PrefsSnapshot();
        if (dataFolder is null) return snapshot;
        string? text;
        try
        {
            text = OutsideFile.ReadAllTextOrNull(Path.Combine(dataFolder, Prefs.FileName), OutsideFile.SettingsLimit);
        }
        catch (Exception e) when (e is RefusedFileException or IOException or UnauthorizedAccessException)
        {
            return snapshot;
        }
        if (text is not null && Prefs.Parse(text, snapshot._floats, snapshot._ints, snapshot._strings, new List<string>()) is not null)
        {
            snapshot._floats.Clear();
            snapshot._ints.Clear();
            snapshot._strings.Clear();
        }
        return snapshot;
    }

    /// <summary>The row's stored value, or its default when there is none or it is bad.</summary>
    public T Get<T>(PrefMember<T> row) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(row);
        object? found = row.Default switch
        {
            int => _ints.TryGetValue(row.Key, out int i) ? i : null,
            float => _floats.TryGetValue(row.Key, out float f) ? f : null,
            string => _strings.TryGetValue(row.Key, out string? t) ? t : null,
            _ => null,
        };
        return found is T value && row.Bad(value) is null ? value : row.Default;
    }
}
