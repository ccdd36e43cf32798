namespace Tubeworks.Engine;

/// <summary>
/// A key with the modifiers held with it, written the way people write shortcuts: "Escape",
/// "Ctrl+Z", "Alt+Enter". Key names are the engine's ("Z", "7", "Enter", "Backspace", "Left").
/// A chord is pressed in the frame its key goes down while exactly its modifiers are down at some
/// moment of that frame (held from before, gone down with the key, or let go with it), so
/// Alt+Enter (fullscreen) is not Enter and Ctrl+R is not R.
/// </summary>
public readonly record struct KeyChord(string Key, KeyModifiers Modifiers)
{
    private static readonly (KeyModifiers Flag, string[] Names, string[] Keys)[] ModifierKeys =
    [
        (KeyModifiers.Ctrl, ["Ctrl", "Control"], ["LeftControl", "RightControl"]),
        (KeyModifiers.Alt, ["Alt"], ["LeftAlt", "RightAlt"]),
        (KeyModifiers.Shift, ["Shift"], ["LeftShift", "RightShift"]),
    ];

    /// <summary>The modifiers in the order they are written and pressed.</summary>
    public static IReadOnlyList<KeyModifiers> ModifierOrder { get; } = [KeyModifiers.Ctrl, KeyModifiers.Alt, KeyModifiers.Shift];

    /// <summary>Reads "Ctrl+Z" and the like; modifier names in any case.</summary>
    /// <exception cref="FormatException">No key, an unknown modifier, or a modifier alone.</exception>
    public static KeyChord Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('+', StringSplitOptions.TrimEntries);
        var mods = KeyModifiers.None;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var flag = ModifierOf(parts[i]);
            if (flag == KeyModifiers.None) throw new FormatException($"'{parts[i]}' in '{text}' is no modifier (Ctrl, Alt, Shift)");
            mods |= flag;
        }
        string key = parts[^1];
        if (key.Length == 0 || ModifierOf(key) != KeyModifiers.None) throw new FormatException($"'{text}' names no key");
        return new KeyChord(key, mods);
    }

    /// <summary>The modifier a chord word names (Ctrl, Alt, Shift), or none.</summary>
    public static KeyModifiers ModifierOf(string word)
    {
        foreach (var (flag, names, _) in ModifierKeys)
            foreach (var n in names)
                if (string.Equals(n, word, StringComparison.OrdinalIgnoreCase)) return flag;
        return KeyModifiers.None;
    }

    /// <summary>The engine key names of a modifier, left key first.</summary>
    public static IReadOnlyList<string> KeysOf(KeyModifiers modifier)
    {
        foreach (var (flag, _, keys) in ModifierKeys)
            if (flag == modifier) return keys;
        return [];
    }

    /// <summary>The modifiers held down now.</summary>
    public static KeyModifiers Held(Input input)
    {
        var held = KeyModifiers.None;
        foreach (var (flag, _, keys) in ModifierKeys)
            foreach (var k in keys)
                if (input.IsKeyDown(k)) held |= flag;
        return held;
    }

    /// <summary>
    /// The modifiers held down now or gone down in this frame. A chord typed faster than a frame
    /// (modifier and key down and up between two frames) is pressed with these, not with
    /// <see cref="Held"/>, which has already lost the modifier by then.
    /// </summary>
    public static KeyModifiers InFrame(Input input)
    {
        var mods = KeyModifiers.None;
        foreach (var (flag, _, keys) in ModifierKeys)
            foreach (var k in keys)
                if (input.IsKeyDown(k) || input.WasKeyPressed(k)) mods |= flag;
        return mods;
    }

    /// <summary>Whether the chord's key went down in this frame with exactly its modifiers (<paramref name="held"/> is what was held with it).</summary>
    public bool WasPressed(Input input, KeyModifiers held) => held == Modifiers && input.WasKeyPressed(Key);

    public override string ToString()
    {
        var s = "";
        foreach (var (flag, names, _) in ModifierKeys)
            if ((Modifiers & flag) != 0) s += names[0] + "+";
        return s + Key;
    }
}
