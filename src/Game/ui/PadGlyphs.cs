using Tubeworks.Engine;

namespace Tubeworks.Game.UI;

/// <summary>
/// How a hint names a key or a pad button, read from the binding table (<see cref="GameActions.Rows"/>)
/// so a hint can never name a key that does not do what it says. Pad buttons are written
/// <c>{A}</c>, <c>{LB}</c>, <c>{DpadLeft}</c>…: the name of the button's picture under
/// <see cref="Folder"/>, which <see cref="HintLine"/> draws in the text.
/// </summary>
public static class PadGlyphs
{
    public const string Folder = "Sprites/UI/Pad/";

    /// <summary>The whole D-pad, for a line that stands for all four of its directions.</summary>
    public const string Dpad = "{Dpad}";

    public static string Of(PadButton button) => "{" + button + "}";

    /// <summary>The picture of a pad node (a stick direction shows its stick); null for a key.</summary>
    public static string? Of(InputNode node) => node switch
    {
        PadButtonNode p => Of(p.Button),
        StickNode { Right: true } => Of(PadButton.RightStick),
        StickNode => Of(PadButton.LeftStick),
        _ => null,
    };

    /// <summary>The first key bound to <paramref name="action"/> as a player reads it ("Esc", "Ctrl+Z"); empty when it has none.</summary>
    public static string KeyName(string action)
    {
        foreach (var (a, node) in GameActions.Rows)
            if (a == action && node is KeyNode k) return KeyText(k.Chord.ToString());
        return "";
    }

    /// <summary>The first pad button bound to <paramref name="action"/>, or its key's name where the pad has none.</summary>
    public static string Button(string action)
    {
        foreach (var (a, node) in GameActions.Rows)
            if (a == action && Of(node) is { } glyph) return glyph;
        return KeyName(action);
    }

    /// <summary>The node of <paramref name="action"/> that <paramref name="key"/> names (as the key manager names what pressed an action), or null.</summary>
    public static InputNode? NodeNamed(string action, string key)
    {
        foreach (var (a, node) in GameActions.Rows)
            if (a == action && node.ToString() == key) return node;
        return null;
    }

    /// <summary>A key chord as the game writes it for players.</summary>
    public static string KeyText(string chord) => chord switch
    {
        "Escape" => "Esc",
        "KpEnter" => "Enter",
        _ => chord,
    };
}
