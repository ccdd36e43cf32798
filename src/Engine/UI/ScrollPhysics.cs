namespace Tubeworks.Engine.UI;

/// <summary>The motion rules of a scroll view: rubber-band resistance, inertia decay and the elastic spring back.</summary>
public static class ScrollPhysics
{
    /// <summary>
    /// How far content follows a drag that pulls it <paramref name="overStretch"/> past its edge:
    /// it gives way less the further it goes and never beyond one view length.
    /// </summary>
    public static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>Speed after <paramref name="dt"/> seconds of coasting; <paramref name="decelerationRate"/> is the share left after one second.</summary>
    public static float Decay(float velocity, float decelerationRate, float dt)
    {
        float v = velocity * MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
        return MathF.Abs(v) < 1f ? 0f : v;
    }

    /// <summary>
    /// A critically damped spring from <paramref name="current"/> towards <paramref name="target"/>
    /// that arrives in about <paramref name="smoothTime"/> seconds without overshooting;
    /// <paramref name="velocity"/> carries the motion between frames.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never pass the target.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
