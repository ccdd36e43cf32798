namespace Tubeworks.Engine;

/// <summary>
/// A named thing the player does ("back", "undo", "cursor left"), worked by any of its nodes:
/// keys, pad buttons, stick directions. Each frame it is down while any node is down, pressed
/// when any node went down (a press and release inside one frame still press it), released when
/// the last node came up. With a <see cref="FirstRepeat"/> set, holding it repeats: once after
/// that many seconds, then every <see cref="MultiRepeat"/> seconds, on real time (an
/// advertisement stops the game clock, not the player's thumb).
/// </summary>
public sealed class InputAction
{
    private readonly List<InputNode> _nodes = new();
    private float _heldFor;
    private float _nextRepeat;

    public InputAction(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<InputNode> Nodes => _nodes;

    /// <summary>Seconds held before the first repeat; 0 for an action that never repeats.</summary>
    public float FirstRepeat { get; set; }

    /// <summary>Seconds between later repeats; 0 repeats at the <see cref="FirstRepeat"/> pace.</summary>
    public float MultiRepeat { get; set; }

    public bool IsDown { get; private set; }
    public bool WasPressed { get; private set; }
    public bool WasReleased { get; private set; }

    /// <summary>Pressed in this frame, or held long enough for a repeat in this frame.</summary>
    public bool Repeated { get; private set; }

    /// <summary>Adds a way to work the action; a node it has already is not added twice.</summary>
    public void Add(InputNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!_nodes.Contains(node)) _nodes.Add(node);
    }

    public bool Remove(InputNode node) => _nodes.Remove(node);

    internal void Update(Input input, float unscaledDelta)
    {
        bool pressed = false, down = false;
        foreach (var node in _nodes)
        {
            if (node.WasPressed(input)) pressed = true;
            else if (node.IsDown(input)) down = true;
        }
        bool wasDown = IsDown;
        IsDown = pressed || down;
        WasPressed = pressed;
        WasReleased = wasDown && !IsDown;
        Repeated = pressed;
        if (pressed)
        {
            _heldFor = 0f;
            _nextRepeat = FirstRepeat;
        }
        else if (IsDown && FirstRepeat > 0f)
        {
            _heldFor += unscaledDelta;
            if (_heldFor >= _nextRepeat)
            {
                Repeated = true;
                _nextRepeat += MultiRepeat > 0f ? MultiRepeat : FirstRepeat;
            }
        }
    }
}
