using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// Draws a progress bar's fill amount as a sliced pill whose width follows the amount, so the
/// rounded ends keep their shape at every amount (a filled image would stretch them). The image
/// keeps the fill amount; this only sizes it within <see cref="TrackWidth"/>.
/// </summary>
public sealed class ProgressBarFill : Behaviour
{
    public float TrackWidth = 100f;

    /// <summary>The narrowest pill that still shows both rounded ends.</summary>
    public float MinWidth = 48f;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var img = GameObject.GetComponent<Image>();
        var rt = GameObject.GetComponent<RectTransform>();
        if (img is null || rt is null) return;
        float amount = Math.Clamp(img.FillAmount, 0f, 1f);
        // An empty bar shows no pill at all rather than a stub.
        img.Enabled = amount > 0f;
        float width = MathF.Max(MinWidth, amount * TrackWidth);
        if (rt.SizeDelta.X != width) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }
}
