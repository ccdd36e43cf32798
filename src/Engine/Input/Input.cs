using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// Pointer and keyboard state as the host feeds it. The host reports presses, moves and releases
/// as they happen; the engine turns them into this frame's state when the frame begins, so a press
/// and release inside one frame still count as a tap. Positions are screen pixels, origin top-left.
/// Keys are names as the backend spells them ("F11", "Escape", "A", "Space", …). The gamepad
/// (<see cref="Pad"/>) is read from its source at the same moment, and then the named actions
/// (<see cref="Actions"/>) are worked out from both, so everything the frame runs sees one state.
/// </summary>
public sealed class Input
{
    private readonly List<PointerEvent> _incoming = new();
    private readonly List<PointerEvent> _frameEvents = new();
    private readonly HashSet<string> _keysHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keysDownIncoming = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keysUpIncoming = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keysPressed = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keysReleased = new(StringComparer.OrdinalIgnoreCase);
    private Vector2 _incomingPosition;
    private bool _incomingHeld;
    private Vector2 _pressPosition;
    private float _incomingScroll;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The gamepad this frame.</summary>
    public Gamepad Pad { get; } = new();

    /// <summary>The named actions, up to date for this frame.</summary>
    public InputActionSet Actions { get; } = new();

    /// <summary>How far a stick or trigger must move from rest before the pad counts as in use.</summary>
    public const float PadDeadZone = 0.25f;

    /// <summary>
    /// Pointer travel in screen pixels that counts as the player turning to the mouse, as the
    /// board's cursor and the windows' focus have it: a nudged desk or a twitchy touchpad is not.
    /// </summary>
    public const float PointerWakeDistance = 4f;

    private Vector2 _pointerAtPad;

    /// <summary>
    /// The device used last, for the hints that name a key or show a pad button: a pad button
    /// going down or a stick or trigger moving out of the dead zone makes it the pad; a key, a
    /// click, a wheel turn or the pointer travelling more than <see cref="PointerWakeDistance"/>
    /// (in a frame, or since the pad took over) makes it the keys. A frame with both keeps what
    /// it was, and a pad pulled out while it was the device hands back to the keys.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The modifiers held down now.</summary>
    public KeyModifiers HeldModifiers { get; private set; }

    /// <summary>
    /// The modifiers down at any moment of this frame (held as it began, gone down in it, or both):
    /// what a chord whose key went down in this frame is pressed with.
    /// </summary>
    public KeyModifiers FrameModifiers { get; private set; }

    /// <summary>The pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => _frameEvents;

    // ---- fed by the host ----

    public void FeedPointerDown(Vector2 position)
    {
        if (_incomingHeld) FeedPointerUp(_incomingPosition);
        _incomingPosition = position;
        _incomingHeld = true;
        _pressPosition = position;
        _incoming.Add(new PointerEvent(PointerPhase.Down, position, position));
    }

    public void FeedPointerMove(Vector2 position)
    {
        if (position == _incomingPosition) return;
        _incomingPosition = position;
        if (_incomingHeld) _incoming.Add(new PointerEvent(PointerPhase.Move, position, _pressPosition));
    }

    public void FeedPointerUp(Vector2 position)
    {
        if (!_incomingHeld) return;
        _incomingPosition = position;
        _incomingHeld = false;
        _incoming.Add(new PointerEvent(PointerPhase.Up, position, _pressPosition));
    }

    public void FeedScroll(float delta) => _incomingScroll += delta;

    public void FeedKeyDown(string key)
    {
        _keysDownIncoming.Add(key);
        _keysUpIncoming.Remove(key);
    }

    public void FeedKeyUp(string key) => _keysUpIncoming.Add(key);

    // ---- read by the game ----

    public bool IsKeyDown(string key) => _keysHeld.Contains(key);
    public bool WasKeyPressed(string key) => _keysPressed.Contains(key);
    public bool WasKeyReleased(string key) => _keysReleased.Contains(key);

    internal void BeginFrame(float unscaledDelta = 0f)
    {
        _frameEvents.Clear();
        _frameEvents.AddRange(_incoming);
        _incoming.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        foreach (var e in _frameEvents)
        {
            if (e.Phase == PointerPhase.Down) PointerPressedThisFrame = true;
            else if (e.Phase == PointerPhase.Up) PointerReleasedThisFrame = true;
        }
        var pointerFrom = LastDevice == InputDevice.Pad ? _pointerAtPad : PointerPosition;
        bool pointerMoved = Vector2.Distance(_incomingPosition, pointerFrom) > PointerWakeDistance;
        PointerPosition = _incomingPosition;
        PointerHeld = _incomingHeld;
        ScrollDelta = _incomingScroll;
        _incomingScroll = 0;

        // Modifiers held as the frame begins still count for a key that goes down in it, even
        // when they come up in the same frame: xdotool and quick fingers let go of Ctrl in the
        // frame they press Z.
        var heldBefore = HeldModifiers;
        if (_keysPressed.Count > 0) _keysPressed.Clear();
        if (_keysReleased.Count > 0) _keysReleased.Clear();
        if (_keysDownIncoming.Count > 0)
        {
            foreach (var k in _keysDownIncoming)
                if (_keysHeld.Add(k)) _keysPressed.Add(k);
            _keysDownIncoming.Clear();
        }
        if (_keysUpIncoming.Count > 0)
        {
            foreach (var k in _keysUpIncoming)
                if (_keysHeld.Remove(k) || _keysPressed.Contains(k)) _keysReleased.Add(k);
            _keysUpIncoming.Clear();
        }
        HeldModifiers = KeyChord.Held(this);
        FrameModifiers = heldBefore | KeyChord.InFrame(this);

        Pad.BeginFrame();
        bool keys = _keysPressed.Count > 0 || _frameEvents.Count > 0 || pointerMoved || ScrollDelta != 0;
        bool pad = Pad.WasUsed(PadDeadZone);
        if (pad != keys) LastDevice = pad ? InputDevice.Pad : InputDevice.Keys;
        if (pad && !keys) _pointerAtPad = PointerPosition;
        else if (Pad.ConnectionChanged && !Pad.IsConnected) LastDevice = InputDevice.Keys;
        Actions.Update(this, unscaledDelta);
    }
}
