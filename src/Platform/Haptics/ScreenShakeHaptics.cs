using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Platform.Haptics;

/// <summary>
/// Haptics for a machine without a motor: a short, subtle shake of the game view. It moves the
/// target (the main camera unless told otherwise) by a small decaying offset and puts it back
/// exactly where it was. It runs on real time, so a shake started just before the game is frozen
/// (an advertisement sets the time scale to 0) still ends and never leaves the view displaced.
/// </summary>
public sealed class ScreenShakeHaptics : Behaviour, IHaptics
{
    /// <summary>Offsets in world units and lengths in seconds. A ball is one unit across, so the
    /// medium knock moves the view by about a tenth of a ball.</summary>
    public const float LightAmplitude = 0.03f;
    public const float LightDuration = 0.08f;
    public const float MediumAmplitude = 0.1f;
    public const float MediumDuration = 0.18f;

    private const float Frequency = 38f;

    private Transform? _target;
    private Vector3 _home;
    private Vector3 _lastSet;
    private float _elapsed;
    private float _duration;
    private float _amplitude;

    /// <summary>What shakes; when unset, the main camera at the moment of the impact.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            Settle();
            _target = value;
        }
    }

    /// <summary>A shake is running.</summary>
    public bool IsShaking => _duration > 0f;

    /// <summary>How many impacts were asked for, by kind (for tests and the debug panel).</summary>
    public int LightCount { get; private set; }

    public int MediumCount { get; private set; }

    public void ImpactUltraLight()
    {
        LightCount++;
        Begin(LightAmplitude, LightDuration);
    }

    public void ImpactMedium()
    {
        MediumCount++;
        Begin(MediumAmplitude, MediumDuration);
    }

    private void Begin(float amplitude, float duration)
    {
        _target ??= Engine.MainCamera?.Transform;
        if (_target is null) return;
        // A new knock restarts the shake unless what is left of the running one is stronger.
        if (IsShaking && _amplitude * (1f - _elapsed / _duration) > amplitude) return;
        if (!IsShaking)
        {
            _home = _target.LocalPosition;
            _lastSet = _home;
        }
        _amplitude = amplitude;
        _duration = duration;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (!IsShaking) return;
        _elapsed += Engine.Time.UnscaledDeltaTime;
        if (_elapsed >= _duration || _target is null || _target.GameObject.IsDestroyed)
        {
            Settle();
            return;
        }
        var decay = 1f - _elapsed / _duration;
        var phase = _elapsed * Frequency * MathF.Tau;
        // Two incommensurate sines give a jitter that never repeats within one shake, without a
        // random source.
        var offset = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1.1f) * 0.6f, 0f) * (_amplitude * decay);
        Move(offset);
    }

    protected override void OnDisable() => Settle();

    protected override void OnDestroy() => Settle();

    /// <summary>Ends the shake and puts the target back home.</summary>
    private void Settle()
    {
        if (IsShaking) Move(Vector3.Zero);
        _duration = 0f;
        _elapsed = 0f;
        _amplitude = 0f;
    }

    /// <summary>Places the target at home plus <paramref name="offset"/>. Whatever moved the
    /// target since our last placement moves home along with it, so the shake never undoes
    /// someone else's move and ends exactly where the target would be without it.</summary>
    private void Move(Vector3 offset)
    {
        if (_target is null || _target.GameObject.IsDestroyed) return;
        var current = _target.LocalPosition;
        if (current != _lastSet) _home += current - _lastSet;
        _target.LocalPosition = _home + offset;
        _lastSet = _target.LocalPosition;
    }
}
