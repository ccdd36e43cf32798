using System.Globalization;

namespace Tubeworks.Engine;

/// <summary>A preferences row holding a <typeparamref name="T"/>; made by <see cref="PrefRow.Int"/>, <see cref="PrefRow.Float"/> or <see cref="PrefRow.Text"/>.</summary>
public sealed class PrefMember<T> : PrefRow where T : notnull
{
    private readonly Func<T, string?> _bad;

    internal PrefMember(string key, T defaultValue, Func<T, string?> bad) : base(key)
    {
        if (bad(defaultValue) is { } why) throw new ArgumentException($"the default of {key} {defaultValue} {why}", nameof(defaultValue));
        Default = defaultValue;
        _bad = bad;
    }

    public T Default { get; }

    /// <summary>Why <paramref name="value"/> is bad for this row; null when it is good.</summary>
    public string? Bad(T value) => _bad(value);

    internal override string? Judge(Prefs prefs)
    {
        if (!prefs.HasKey(Key)) return null;
        if (!prefs.TryGetRaw(Key, out T value)) return $"{Key} is stored as {prefs.KindOf(Key)}, not as {KindName}";
        return _bad(value) is { } why ? $"{Key} {Convert.ToString(value, CultureInfo.InvariantCulture)} {why}" : null;
    }

    internal static string KindName => typeof(T) == typeof(int) ? "a whole number" : typeof(T) == typeof(float) ? "a number" : "a text";
}
