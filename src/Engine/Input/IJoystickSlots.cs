namespace Tubeworks.Engine;

/// <summary>
/// What a backend can tell of the joysticks plugged in, slot by slot: enough for
/// <see cref="PadChooser"/> to pick the pad the engine reads and to say what it found.
/// </summary>
public interface IJoystickSlots
{
    int Count { get; }

    /// <summary>Asked of every slot once a frame: keep it cheap.</summary>
    bool IsPresent(int slot);

    /// <summary>The joystick's own name, as its driver reports it; asked once per connection.</summary>
    string NameOf(int slot);

    /// <summary>
    /// False for a joystick that is there but that the backend's table of button layouts does not
    /// know: its buttons and sticks never read. Asked once per connection.
    /// </summary>
    bool IsMapped(int slot);
}
