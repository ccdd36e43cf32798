namespace Tubeworks.Engine;

/// <summary>
/// Where the engine's gamepad state comes from: the backend's real pad, or a
/// <see cref="VirtualPad"/> in tests. The engine polls it once at the start of every frame.
/// </summary>
public interface IPadSource
{
    /// <summary>Called first in every frame, before any of the reads below.</summary>
    void Poll();

    bool IsConnected { get; }

    /// <summary>The pad's own name, as its driver reports it; empty when none is connected.</summary>
    string Name { get; }

    bool IsButtonDown(PadButton button);

    /// <summary>The axis now: sticks from -1 to 1 (X to the right, Y up), triggers from 0 to 1.</summary>
    float GetAxis(PadAxis axis);
}
