namespace Tubeworks.Engine;

/// <summary>
/// One way to work an <see cref="InputAction"/>: a key chord, a pad button or a stick direction.
/// Nodes are values, so two actions bound to the same key hold equal nodes, and a key one action
/// took can be told apart from the same key on another.
/// </summary>
public abstract record InputNode
{
    /// <summary>Held now (a chord with exactly its modifiers).</summary>
    public abstract bool IsDown(Input input);

    /// <summary>Went down in this frame.</summary>
    public abstract bool WasPressed(Input input);

    /// <summary>A key chord written as people write it: "Escape", "Ctrl+Z".</summary>
    public static KeyNode Key(string chord) => new(KeyChord.Parse(chord));

    public static PadButtonNode Pad(PadButton button) => new(button);

    public static StickNode Stick(StickDirection direction) => new(direction);

    public static StickNode RightStick(StickDirection direction) => new(direction, Right: true);
}
