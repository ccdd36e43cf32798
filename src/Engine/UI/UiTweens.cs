/*
 * Builds each tween from two closures, one reading a property and one writing it, and passes them
 * to the tween manager with the end value and duration. Tweens of one axis or of alpha re-read the
 * rest of the value at every write, so they can run beside a tween of the other part. Tweens of a
 * whole value overwrite all of it.
 */
using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// Tweens of UI values on the engine's tween manager. Each has its component as target, so
/// <see cref="TweenShortcuts.KillTweens"/> on that component stops it; transform tweens (scale,
/// local move) work on UI objects as they are, through <see cref="TweenShortcuts"/>.
/// </summary>
public static class UiTweens
{
    /// <summary>
    /// Writes both coordinates at every step, so a single-axis tween running on the same rectangle
    /// competes with it.
    /// </summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 to, float duration)
        => rt.Engine.Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetTarget(rt);

    /// <summary>
    /// Reads Y at each write rather than once at the start: from (10, 50), writing 30 gives (30,
    /// 50), and a Y changed meanwhile is kept.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float to, float duration)
        => rt.Engine.Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), to, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float to, float duration)
        => rt.Engine.Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), to, duration).SetTarget(rt);

    /// <summary>
    /// UiLayout.Size adds this value to the anchors' span, so it need not be the final size: a
    /// 1000-wide parent, anchors 0 to 1 and -40 give 960.
    /// </summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 to, float duration)
        => rt.Engine.Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, duration).SetTarget(rt);

    /// <summary>Fades a whole subtree.</summary>
    public static Tweener<float> TweenAlpha(this CanvasGroup g, float to, float duration)
        => g.Engine.Tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g);

    /// <summary>Fades one image or label (its colour's alpha).</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float to, float duration)
        => g.Engine.Tweens.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), to, duration).SetTarget(g);

    /// <summary>
    /// Includes the colour's alpha, so it competes with an alpha fade on the same graphic.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration)
        => g.Engine.Tweens.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image img, float to, float duration)
        => img.Engine.Tweens.To(() => img.FillAmount, v => img.FillAmount = v, to, duration).SetTarget(img);

    public static Tweener<float> TweenHorizontalNormalizedPos(this ScrollRect s, float to, float duration)
        => s.Engine.Tweens.To(() => s.HorizontalNormalizedPosition, v => s.HorizontalNormalizedPosition = v, to, duration).SetTarget(s);

    public static Tweener<float> TweenVerticalNormalizedPos(this ScrollRect s, float to, float duration)
        => s.Engine.Tweens.To(() => s.VerticalNormalizedPosition, v => s.VerticalNormalizedPosition = v, to, duration).SetTarget(s);

    /// <summary>
    /// Drives both axes through one property; the single-axis tweens above write their own
    /// properties instead.
    /// </summary>
    public static Tweener<Vector2> TweenNormalizedPos(this ScrollRect s, Vector2 to, float duration)
        => s.Engine.Tweens.To(() => s.NormalizedPosition, v => s.NormalizedPosition = v, to, duration).SetTarget(s);
}
