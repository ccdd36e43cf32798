using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The first gamepad Raylib sees, read into the engine's pad once a frame. A pad plugged in or
/// pulled out is one log line; reading a pad that is not there costs a check and nothing else.
/// </summary>
public sealed class RaylibPadSource : IPadSource
{
    private const int MaxPads = 4;

    private static readonly GamepadButton[] ButtonOf = Map();

    private readonly EngineLog _log;
    private int _pad = -1;

    public RaylibPadSource(EngineLog log) => _log = log;

    public bool IsConnected => _pad >= 0;

    public string Name { get; private set; } = "";

    public void Poll()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return;
        int found = -1;
        for (int i = 0; i < MaxPads && found < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) found = i;
        if (found == _pad) return;
        if (_pad >= 0) _log.Info($"gamepad disconnected: {Name}");
        _pad = found;
        Name = found >= 0 ? NameOf(found) : "";
        if (found >= 0) _log.Info($"gamepad connected: {Name}");
    }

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
