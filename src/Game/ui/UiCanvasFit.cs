using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Keeps the whole 1080 × 1920 design on screen at any window shape: a screen narrower than
/// 9:16 matches the design width (the canvas grows taller), a wider one matches the height (the
/// canvas grows wider). Windows anchored to the edges then follow the real screen edges.
/// </summary>
public sealed class UiCanvasFit : Behaviour
{
    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is null) return;
        var screen = Engine.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var reference = scaler.ReferenceResolution;
        bool wider = screen.Width * reference.Y > screen.Height * reference.X;
        scaler.MatchWidthOrHeight = wider ? 1f : 0f;
    }
}
