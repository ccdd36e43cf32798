namespace Tubeworks.Engine;

/// <summary>
/// Picks the pad the engine reads from the joysticks a backend sees: the first one plugged in whose
/// buttons the backend knows, kept for as long as it stays. Every change is one log line: a pad
/// connected or disconnected, and a joystick with no known button layout (once per connection;
/// it is passed over, and the keyboard and mouse work as before).
/// </summary>
public sealed class PadChooser
{
    private readonly IJoystickSlots _slots;
    private readonly EngineLog _log;
    private readonly bool[] _present;
    private readonly bool[] _mapped;
    private readonly string[] _names;

    public PadChooser(IJoystickSlots slots, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(log);
        _slots = slots;
        _log = log;
        _present = new bool[slots.Count];
        _mapped = new bool[slots.Count];
        _names = new string[slots.Count];
        Array.Fill(_names, "");
    }

    /// <summary>The slot read now, or -1 with no usable pad.</summary>
    public int Slot { get; private set; } = -1;

    /// <summary>The chosen pad's name; empty when there is none.</summary>
    public string Name => Slot >= 0 ? _names[Slot] : "";

    /// <summary>Once a frame, before the pad is read.</summary>
    public void Poll()
    {
        for (int i = 0; i < _present.Length; i++)
        {
            bool present = _slots.IsPresent(i);
            if (present == _present[i]) continue;
            _present[i] = present;
            if (!present) continue;
            // A new connection: its name and layout are asked now, not every frame.
            _names[i] = _slots.NameOf(i);
            _mapped[i] = _slots.IsMapped(i);
            if (!_mapped[i]) _log.Warning($"gamepad {Describe(_names[i])} has no button mapping; the keyboard and mouse still work");
        }
        if (Slot >= 0 && _present[Slot]) return;
        if (Slot >= 0) _log.Info($"gamepad disconnected: {_names[Slot]}");
        Slot = -1;
        for (int i = 0; i < _present.Length && Slot < 0; i++)
            if (_present[i] && _mapped[i]) Slot = i;
        if (Slot >= 0) _log.Info($"gamepad connected: {_names[Slot]}");
    }

    private static string Describe(string name) => name.Length > 0 ? $"\"{name}\"" : "(no name)";
}
