using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// One keyboard shortcut: its chord and what it does. <paramref name="Run"/> answers whether the
/// key did something; when it did not, the next binding of the same chord gets its turn.
/// </summary>
public sealed record KeyBinding(KeyChord Chord, Func<WindMgr, bool> Run)
{
    /// <summary>A key that stands for a button: it presses it through <see cref="WindMgr.PressButton"/>, as a tap would.</summary>
    public static KeyBinding Button(string chord, Func<WindMgr, Button?> button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return new KeyBinding(KeyChord.Parse(chord), m => m.PressButton(button(m)));
    }

    /// <summary>A key with an action of its own (one that no button stands for).</summary>
    public static KeyBinding Action(string chord, Func<WindMgr, bool> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return new KeyBinding(KeyChord.Parse(chord), run);
    }
}
