namespace Tubeworks.Engine;

/// <summary>
/// A pad held by code: tests plug it into <see cref="Gamepad.Source"/> to connect, press, tilt
/// and pull out a pad on the engine's own clock, where no real pad can be polled.
/// </summary>
public sealed class VirtualPad : IPadSource
{
    private readonly bool[] _buttons = new bool[Gamepad.ButtonCount];
    private readonly float[] _axes = new float[Gamepad.AxisCount];

    public bool IsConnected { get; private set; }
    public string Name { get; private set; } = "";

    public void Connect(string name = "Virtual pad")
    {
        IsConnected = true;
        Name = name;
    }

    /// <summary>Pulls the pad out: every button comes up and every axis goes back to rest.</summary>
    public void Disconnect()
    {
        IsConnected = false;
        Name = "";
        Array.Clear(_buttons);
        Array.Clear(_axes);
    }

    public void SetButton(PadButton button, bool down) => _buttons[(int)button] = down;

    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = value;

    void IPadSource.Poll() { }

    public bool IsButtonDown(PadButton button) => IsConnected && _buttons[(int)button];

    public float GetAxis(PadAxis axis) => IsConnected ? _axes[(int)axis] : 0f;
}
