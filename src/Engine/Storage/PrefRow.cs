namespace Tubeworks.Engine;

/// <summary>
/// One row of a preferences table: a key of prefs.json, its kind (int, float or text), its
/// default and the rule that makes a stored value bad. Each layer keeps its rows in one table
/// class and declares it to <see cref="Prefs.Declare"/>; a new preference is one more row there.
/// </summary>
public abstract class PrefRow
{
    private protected PrefRow(string key) => Key = key;

    public string Key { get; }

    public static PrefMember<int> Int(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
        => new(key, defaultValue, v => v < min ? $"is below {min}" : v > max ? $"is above {max}" : null);

    /// <summary>A float row; a value that is not finite is always bad.</summary>
    public static PrefMember<float> Float(string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue)
        => new(key, defaultValue, v => !float.IsFinite(v) ? "is not a finite number" : v < min ? $"is below {min}" : v > max ? $"is above {max}" : null);

    public static PrefMember<string> Text(string key, string defaultValue, int maxLength = 1024)
        => new(key, defaultValue, v => v.Length > maxLength ? $"is longer than {maxLength} characters" : null);

    /// <summary>An int row that must be one of <paramref name="allowed"/>.</summary>
    public static PrefMember<int> OneOf(string key, int defaultValue, params int[] allowed)
        => new(key, defaultValue, v => Array.IndexOf(allowed, v) >= 0 ? null : $"is not one of {string.Join(", ", allowed)}");

    /// <summary>A text row that must be one of <paramref name="allowed"/>.</summary>
    public static PrefMember<string> OneOf(string key, string defaultValue, params string[] allowed)
        => new(key, defaultValue, v => Array.IndexOf(allowed, v) >= 0 ? null : $"is not one of {string.Join(", ", allowed)}");

    /// <summary>Why the value stored under the key is bad for this row, or null when it is good or there is none.</summary>
    internal abstract string? Judge(Prefs prefs);
}
