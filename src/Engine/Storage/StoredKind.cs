using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// How one type of value sits in a stored JSON file: how it is written, how it is read back and
/// what is said about a value of the wrong type. The kinds themselves are in <see cref="StoredKinds"/>.
/// </summary>
public sealed class StoredKind<T>
{
    private readonly Func<JsonElement, string, List<string>, (bool Ok, T Value)> _read;
    private readonly Action<Utf8JsonWriter, T> _write;
    private readonly Func<T, string> _show;
    private readonly Func<T, T> _copy;

    internal StoredKind(
        Func<JsonElement, string, List<string>, (bool Ok, T Value)> read,
        Action<Utf8JsonWriter, T> write,
        Func<T, string> show,
        Func<T, T>? copy = null)
    {
        _read = read;
        _write = write;
        _show = show;
        _copy = copy ?? (v => v);
    }

    /// <summary>
    /// The value of <paramref name="e"/>, the member <paramref name="name"/>; false, with the
    /// reason in <paramref name="problems"/>, when it is not a value of this kind.
    /// </summary>
    public bool TryRead(JsonElement e, string name, List<string> problems, out T value)
    {
        var (ok, v) = _read(e, name, problems);
        value = v;
        return ok;
    }

    public void Write(Utf8JsonWriter w, T value) => _write(w, value);

    /// <summary>The value as a log line shows it.</summary>
    public string Show(T value) => _show(value);

    /// <summary>A value of its own for a record (a list is not shared between two records).</summary>
    public T Copy(T value) => _copy(value);
}
