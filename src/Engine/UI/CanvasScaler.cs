using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// Scales a canvas designed for <see cref="ReferenceResolution"/> (1080 × 1920) to the screen it
/// is shown on. <see cref="MatchWidthOrHeight"/> 0 keeps the design width across the screen, 1
/// keeps the design height, values between blend the two on a logarithmic scale, so a screen
/// twice as wide and half as tall as the design keeps the scale at 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }
    private float _match;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
        => ScaleFactor(screenWidth, screenHeight, ReferenceResolution, _match);

    public static float ScaleFactor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        match = Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
