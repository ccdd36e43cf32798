using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The names keys go by in the engine ("A", "7", "F11", "Escape", "Space", "Enter", "Left", …):
/// Raylib's own key names, with the digit row spelt as digits.
/// </summary>
public static class KeyNames
{
    // Declared first: static fields initialise in order, and Build reads it.
    private static readonly string[] Digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
    private static readonly Dictionary<KeyboardKey, string> NameOf = Build();
    private static readonly Dictionary<string, KeyboardKey> KeyOf =
        NameOf.ToDictionary(p => p.Value, p => p.Key, StringComparer.OrdinalIgnoreCase);

    public static string? Name(KeyboardKey key) => NameOf.GetValueOrDefault(key);

    /// <summary>The key a name (any case) stands for, or <see cref="KeyboardKey.Null"/>.</summary>
    public static KeyboardKey Key(string name) => KeyOf.GetValueOrDefault(name, KeyboardKey.Null);

    /// <summary>The canonical spelling of a key name typed in any case, or null when no key has it.</summary>
    public static string? Canonical(string name) => KeyOf.TryGetValue(name, out KeyboardKey k) ? NameOf[k] : null;

    private static Dictionary<KeyboardKey, string> Build()
    {
        var map = new Dictionary<KeyboardKey, string>();
        foreach (KeyboardKey k in Enum.GetValues<KeyboardKey>())
        {
            if (k == KeyboardKey.Null || map.ContainsKey(k)) continue;
            string n = k.ToString();
            int digit = Array.IndexOf(Digits, n);
            map[k] = digit >= 0 ? digit.ToString(System.Globalization.CultureInfo.InvariantCulture) : n;
        }
        return map;
    }
}
