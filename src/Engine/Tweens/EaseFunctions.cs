/*
 * Maps a tween's normalised time to progress, either by a closed formula or through a helper for
 * the elastic, bounce and flash families. Tween.EaseValue calls Evaluate with the tween's own
 * overshoot and period when the tween has no custom curve. Evaluate settles both ends of the range
 * before choosing a formula, except that the flashes settle their own end. Nothing is stored
 * between calls, so a result depends on the arguments alone.
 */
namespace Tubeworks.Engine;

/// <summary>The easing formulas: normalised time in, progress out (0 at 0, 1 at 1 except the flashes).</summary>
public static class EaseFunctions
{
    /// <summary>Overshoot used by the back eases when a tween sets none.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Overshoot and period change meaning with the family: back eases read overshoot as the swing
    /// past the ends, elastic ones read it as amplitude and period as wave length, and flashes read
    /// the two as stroke count and decay. The other eases ignore both.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        if (t <= 0f) return 0f;
        // The formulas rely on this check: InCirc, for one, would take the root of a negative
        // number past 1. Flashes go through because an even stroke count ends at 0.
        if (t >= 1f && ease is not (Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash)) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            // Just above t = 0 this is about 0.001 (2^-10), so the exact 0 at the start comes from
            // the first check.
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc: return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            // InElastic divides by the period, so zero or less is replaced by a default here.
            case Ease.InElastic: return InElastic(t, overshoot, period <= 0 ? 0.3f : period);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period <= 0 ? 0.3f : period);
            case Ease.InOutElastic:
            {
                float p = period <= 0 ? 0.45f : period;
                return t < 0.5f ? 0.5f * InElastic(2f * t, overshoot, p) : 1f - 0.5f * InElastic(2f - 2f * t, overshoot, p);
            }
            // Negative until t passes overshoot / (overshoot + 1), about 0.63 by default: t = 0.5
            // gives 0.25 × (1.351 − 1.702) ≈ −0.088, so the value first moves away from its goal.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // The halves meet at 0.5 whatever s is: a = 1 gives 0.5 × 1, and b = −1 gives 0.5
                // × (−1 + 2).
                float s = overshoot * 1.525f;
                if (t < 0.5f) { float a = 2f * t; return 0.5f * (a * a * ((s + 1f) * a - s)); }
                float b = 2f * t - 2f;
                return 0.5f * (b * b * ((s + 1f) * b + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashEase(ease, t, overshoot, period);
            default: return t;
        }
    }

    /// <summary>Amplitude below 1 is treated as 1 so the curve still reaches its ends.</summary>
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = amplitude < 1f ? 1f : amplitude;
        // Phase shift that makes the sine −1/a at t = 1, so the curve lands on 1. Asin gives NaN
        // above 1, hence the amplitude floor.
        float s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / period));
    }

    /// <summary>
    /// Four parabolas that join at 1. Since n is d squared, the first arc gives n × (1/d)² = 1 at t
    /// = 1/d, and the second gives 0.25 + 0.75 = 1 at 2/d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Flashes: the time is cut into n equal strokes running start→end, end→start, …; each stroke is
    /// shaped by the In/Out variant, and the swing around the final value shrinks by (1 − t)^period.
    /// </summary>
    private static float FlashEase(Ease ease, float t, float overshoot, float period)
    {
        // The default overshoot of 1.70158 rounds to 2 strokes, which end back at 0.
        int n = Math.Max(1, (int)MathF.Round(overshoot));
        float final = (n & 1) == 0 ? 0f : 1f;
        if (t <= 0f) return 0f;
        if (t >= 1f) return final;
        float x = t * n;
        int stroke = Math.Min((int)x, n - 1);
        float s = x - stroke;
        s = ease switch
        {
            Ease.InFlash => s * s,
            Ease.OutFlash => 1f - (1f - s) * (1f - s),
            Ease.InOutFlash => s < 0.5f ? 2f * s * s : 1f - 2f * (1f - s) * (1f - s),
            _ => s,
        };
        // Odd strokes run backwards. For Flash with overshoot 3 and period 1, t = 0.5 gives x =
        // 1.5, stroke 1 and wave 0.5; with decay 0.5 the result is 1 + (0.5 − 1) × 0.5 = 0.75.
        float wave = (stroke & 1) == 0 ? s : 1f - s;
        float decay = period <= 0f ? 1f : MathF.Pow(1f - t, period);
        return final + (wave - final) * decay;
    }
}
