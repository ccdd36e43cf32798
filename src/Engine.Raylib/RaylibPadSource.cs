using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The first gamepad Raylib sees whose buttons it knows, read into the engine's pad once a frame.
/// Raylib counts any joystick as a gamepad, mapped or not; <see cref="PadChooser"/> passes over
/// one with no button layout (it would read as a pad with nothing pressed, ever) and says so in
/// the log. Reading a pad that is not there costs a check and nothing else.
/// </summary>
public sealed class RaylibPadSource : IPadSource, IJoystickSlots
{
    private const int MaxPads = 4;

    private static readonly GamepadButton[] ButtonOf = Map();

    private readonly PadChooser _chooser;
    private int _pad = -1;

    public RaylibPadSource(EngineLog log) => _chooser = new PadChooser(this, log);

    public bool IsConnected => _pad >= 0;

    public string Name => _chooser.Name;

    public void Poll()
    {
        _chooser.Poll();
        _pad = _chooser.Slot;
    }

    int IJoystickSlots.Count => MaxPads;

    bool IJoystickSlots.IsPresent(int slot) => Raylib.IsGamepadAvailable(slot);

    string IJoystickSlots.NameOf(int slot) => NameOf(slot);

    // Raylib asks no question of its mapping table; where the system can tell, the table's own entries are looked up.
    bool IJoystickSlots.IsMapped(int slot) => PadMappingTable.Knows(NameOf(slot)) ?? true;

    public bool IsButtonDown(PadButton button) => _pad >= 0 && Raylib.IsGamepadButtonDown(_pad, ButtonOf[(int)button]);

    public float GetAxis(PadAxis axis)
    {
        if (_pad < 0) return 0f;
        return axis switch
        {
            PadAxis.LeftX => Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX),
            // Raylib's sticks grow downwards; the engine's grow up.
            PadAxis.LeftY => -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY),
            PadAxis.RightX => Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightX),
            PadAxis.RightY => -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightY),
            // Raylib's triggers rest at -1 and are pulled to 1.
            PadAxis.LeftTrigger => Trigger(GamepadAxis.LeftTrigger),
            _ => Trigger(GamepadAxis.RightTrigger),
        };
    }

    private static unsafe string NameOf(int pad)
        => System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)Raylib.GetGamepadName(pad)) ?? "";

    private float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(_pad, axis) + 1f) / 2f, 0f, 1f);

    private static GamepadButton[] Map()
    {
        var map = new GamepadButton[Gamepad.ButtonCount];
        map[(int)PadButton.A] = GamepadButton.RightFaceDown;
        map[(int)PadButton.B] = GamepadButton.RightFaceRight;
        map[(int)PadButton.X] = GamepadButton.RightFaceLeft;
        map[(int)PadButton.Y] = GamepadButton.RightFaceUp;
        map[(int)PadButton.LB] = GamepadButton.LeftTrigger1;
        map[(int)PadButton.RB] = GamepadButton.RightTrigger1;
        map[(int)PadButton.LT] = GamepadButton.LeftTrigger2;
        map[(int)PadButton.RT] = GamepadButton.RightTrigger2;
        map[(int)PadButton.Back] = GamepadButton.MiddleLeft;
        map[(int)PadButton.Start] = GamepadButton.MiddleRight;
        map[(int)PadButton.LeftStick] = GamepadButton.LeftThumb;
        map[(int)PadButton.RightStick] = GamepadButton.RightThumb;
        map[(int)PadButton.DpadUp] = GamepadButton.LeftFaceUp;
        map[(int)PadButton.DpadDown] = GamepadButton.LeftFaceDown;
        map[(int)PadButton.DpadLeft] = GamepadButton.LeftFaceLeft;
        map[(int)PadButton.DpadRight] = GamepadButton.LeftFaceRight;
        return map;
    }
}
