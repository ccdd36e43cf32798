using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// The gamepad as this frame sees it: which buttons are down, went down or came up, where the
/// axes stand and where they stood a frame ago. The state is taken from <see cref="Source"/>
/// when the frame begins, with the automation's presses on top: an injected button is down for
/// exactly one frame, an injected stick tilt lasts one frame, whether or not a pad is plugged in.
/// </summary>
public sealed class Gamepad
{
    public const int ButtonCount = (int)PadButton.DpadRight + 1;
    public const int AxisCount = (int)PadAxis.RightTrigger + 1;

    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _wasDown = new bool[ButtonCount];
    private readonly bool[] _injected = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly float[] _previousAxes = new float[AxisCount];
    private Vector2? _injectedStick;

    /// <summary>The pad the engine reads; null reads as no pad plugged in.</summary>
    public IPadSource? Source { get; set; }

    public bool IsConnected { get; private set; }

    /// <summary>The connected pad's name; empty when none is.</summary>
    public string Name { get; private set; } = "";

    /// <summary>True in the frame a pad was plugged in or pulled out.</summary>
    public bool ConnectionChanged { get; private set; }

    public bool IsDown(PadButton button) => _down[(int)button];
    public bool WasPressed(PadButton button) => _down[(int)button] && !_wasDown[(int)button];
    public bool WasReleased(PadButton button) => !_down[(int)button] && _wasDown[(int)button];

    public float GetAxis(PadAxis axis) => _axes[(int)axis];

    /// <summary>The left stick now (X to the right, Y up).</summary>
    public Vector2 LeftStick => new(_axes[(int)PadAxis.LeftX], _axes[(int)PadAxis.LeftY]);

    /// <summary>The left stick in the frame before this one.</summary>
    public Vector2 PreviousLeftStick => new(_previousAxes[(int)PadAxis.LeftX], _previousAxes[(int)PadAxis.LeftY]);

    /// <summary>The right stick now (X to the right, Y up).</summary>
    public Vector2 RightStick => new(_axes[(int)PadAxis.RightX], _axes[(int)PadAxis.RightY]);

    /// <summary>The right stick in the frame before this one.</summary>
    public Vector2 PreviousRightStick => new(_previousAxes[(int)PadAxis.RightX], _previousAxes[(int)PadAxis.RightY]);

    /// <summary>
    /// A button went down in this frame, or an axis moved out past <paramref name="deadZone"/>:
    /// the player reached for the pad. An axis resting past it (a worn stick) counts only once.
    /// </summary>
    internal bool WasUsed(float deadZone)
    {
        for (int b = 0; b < ButtonCount; b++)
            if (_down[b] && !_wasDown[b]) return true;
        for (int a = 0; a < AxisCount; a++)
            if (MathF.Abs(_axes[a]) > deadZone && MathF.Abs(_previousAxes[a]) <= deadZone) return true;
        return false;
    }

    /// <summary>Holds <paramref name="button"/> down for the next frame only.</summary>
    public void Inject(PadButton button) => _injected[(int)button] = true;

    /// <summary>Tilts the left stick to <paramref name="stick"/> (each axis clamped to -1..1) for the next frame only.</summary>
    public void InjectStick(Vector2 stick) => _injectedStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>The button a name (any case) stands for: "A", "LB", "Start", "DpadLeft", ….</summary>
    public static bool TryParseButton(string name, out PadButton button)
        => Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(name, out _);

    internal void BeginFrame()
    {
        var source = Source;
        source?.Poll();
        bool connected = source?.IsConnected ?? false;
        ConnectionChanged = connected != IsConnected;
        IsConnected = connected;
        if (ConnectionChanged) Name = connected ? source!.Name : "";

        Array.Copy(_down, _wasDown, ButtonCount);
        Array.Copy(_axes, _previousAxes, AxisCount);
        for (int b = 0; b < ButtonCount; b++)
        {
            _down[b] = _injected[b] || (connected && source!.IsButtonDown((PadButton)b));
            _injected[b] = false;
        }
        for (int a = 0; a < AxisCount; a++) _axes[a] = connected ? source!.GetAxis((PadAxis)a) : 0f;
        if (_injectedStick is { } stick)
        {
            _axes[(int)PadAxis.LeftX] = stick.X;
            _axes[(int)PadAxis.LeftY] = stick.Y;
            _injectedStick = null;
        }
    }
}
