using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// A member holding one value of <typeparamref name="T"/> in a field of the record. The rule, when
/// there is one, says in a few words what is wrong with a value ("is below 0") or null for a good one.
/// </summary>
public sealed class StoredValue<TRecord, T> : StoredMember<TRecord>
{
    private readonly StoredKind<T> _kind;
    private readonly Func<TRecord, T> _get;
    private readonly Action<TRecord, T> _set;
    private readonly T _default;
    private readonly Func<T, string?>? _bad;

    public StoredValue(string name, StoredKind<T> kind, Func<TRecord, T> get, Action<TRecord, T> set, T defaultValue, Func<T, string?>? bad = null)
        : base(name)
    {
        _kind = kind;
        _get = get;
        _set = set;
        _default = defaultValue;
        _bad = bad;
        if (bad?.Invoke(defaultValue) is { } why) throw new ArgumentException($"the default of {name} {kind.Show(defaultValue)} {why}", nameof(defaultValue));
    }

    public T Default => _kind.Copy(_default);

    internal override void Write(Utf8JsonWriter w, TRecord record)
    {
        w.WritePropertyName(Name);
        _kind.Write(w, _get(record));
    }

    internal override void Read(JsonElement value, TRecord record, List<string> problems)
    {
        if (_kind.TryRead(value, Name, problems, out var v)) _set(record, v);
    }

    internal override void SetDefault(TRecord record) => _set(record, Default);

    internal override void Repair(TRecord record, List<string> problems)
    {
        if (_bad is null) return;
        var value = _get(record);
        if (_bad(value) is not { } why) return;
        problems.Add($"{Name} {_kind.Show(value)} {why}");
        SetDefault(record);
    }
}
