/*
 * Builds tweens that move, turn, scale, recolour or fade the volume of an engine object, by
 * handing the tween engine a getter and a setter that close over that object. The getter runs when
 * the tween starts up, not when the shortcut is called, and is skipped if From gave a start value;
 * the setter then runs on each step. SetTarget returns the same tweener, so callers can go on
 * chaining settings, and the target it stores is what KillTweens matches. That target is the exact
 * component passed in, so killing by a transform leaves a renderer's colour tweens running.
 */
using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>Ready-made tweens of transforms and renderers; each has its object as target, so <see cref="KillTweens"/> stops it.</summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration)
        => t.Engine.Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    /// <summary>
    /// Position yields a struct copy, so the setter copies it, changes X and writes it back.
    /// Because it reads the position afresh on each step, tweens of the other axes can run at the
    /// same time; a running TweenMove would overwrite X as well, since it writes the whole vector.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration)
        => t.Engine.Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => t.Engine.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Scales Z too, unlike the single-axis versions: 1.2 aims at (1.2, 1.2, 1.2). The target is
    /// set by the overload it calls.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration)
        => t.TweenScale(new Vector3(to, to, to), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float to, float duration)
        => t.Engine.Tweens.To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, to, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees, no wrapping: 0 → 360 is a full turn).</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 to, float duration)
        => t.Engine.Tweens.To(() => t.EulerAngles, v => t.EulerAngles = v, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 to, float duration)
        => t.Engine.Tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, to, duration).SetTarget(t);

    /// <summary>
    /// Drives alpha along with the colour, so a TweenAlpha running on the same renderer competes
    /// for it and the last write in a step wins.
    /// </summary>
    public static Tweener<Color> TweenColor(this SpriteRenderer r, Color to, float duration)
        => r.Engine.Tweens.To(() => r.Color, v => r.Color = v, to, duration).SetTarget(r);

    /// <summary>
    /// Takes the current colour on each step and replaces only its alpha, so changes made to red,
    /// green or blue meanwhile are kept.
    /// </summary>
    public static Tweener<float> TweenAlpha(this SpriteRenderer r, float to, float duration)
        => r.Engine.Tweens.To(() => r.Color.A, v => r.Color = r.Color.WithAlpha(v), to, duration).SetTarget(r);

    public static Tweener<float> TweenVolume(this AudioSource s, float to, float duration)
        => s.Engine.Tweens.To(() => s.Volume, v => s.Volume = v, to, duration).SetTarget(s);

    /// <summary>Kills the tweens that have this object as target, without completing them unless asked.</summary>
    public static int KillTweens(this Component c, bool complete = false) => c.Engine.Tweens.KillTarget(c, complete);
}
