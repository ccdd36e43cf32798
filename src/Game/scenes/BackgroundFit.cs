using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// Keeps the background image covering the whole screen whatever its proportions: a picture
/// (simple draw mode) is scaled to cover without being stretched, anything else (a tiled
/// pattern) simply fills the screen.
/// </summary>
public sealed class BackgroundFit : Behaviour
{
    public Image? Target;

    public Canvas? Canvas;

    protected override void LateUpdate()
    {
        if (Target is null || Canvas is null) return;
        var rt = Target.GetRectTransform();
        Vector2 screen = Canvas.CanvasSize;
        Vector2 size = screen;
        if (Target.Type == ImageType.Simple && Target.Sprite is { Width: > 0, Height: > 0 } sprite)
        {
            float scale = MathF.Max(screen.X / sprite.Width, screen.Y / sprite.Height);
            size = new Vector2(sprite.Width * scale, sprite.Height * scale);
        }
        var centre = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != centre) rt.AnchorMin = centre;
        if (rt.AnchorMax != centre) rt.AnchorMax = centre;
        if (rt.Pivot != centre) rt.Pivot = centre;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }
}
