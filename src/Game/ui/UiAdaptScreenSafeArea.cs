using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Keeps a UI panel inside the screen's safe area (clear of notches, rounded corners and system
/// bars). It fits the panel once, when its object starts, by setting the anchors to the safe
/// area's share of the screen; later changes of the safe area are not followed.
/// </summary>
public sealed class UiAdaptScreenSafeArea : Behaviour
{
    private RectTransform? _rectTrans;

    protected override void Start()
    {
        Init();
        AdaptAnchorsValue();
    }

    /// <summary>Makes the panel fill its parent exactly.</summary>
    public void Init()
    {
        _rectTrans = UiObjects.EnsureRect(GameObject);
        _rectTrans.SetLayout(Vector2.Zero, Vector2.One, _rectTrans.Pivot, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Sets the anchors to the safe area as a share of the screen, y counted from the bottom.</summary>
    public void AdaptAnchorsValue()
    {
        _rectTrans ??= UiObjects.EnsureRect(GameObject);
        var screen = Engine.Screen;
        // The safe area is measured on the game's screen, so that is what it is a share of. (The
        // display's own size only matches it in fullscreen; in a window it would squeeze the panel.)
        float w = screen.Width, h = screen.Height;
        var safe = screen.SafeArea;
        if (w <= 0 || h <= 0 || !(safe.Width > 0) || !(safe.Height > 0))
        {
            // No usable safe area: filling the parent beats collapsing the panel out of sight.
            return;
        }
        float x = safe.X;
        float yFromBottom = h - (safe.Y + safe.Height);
        var min = new Vector2(Clamp01(x / w), Clamp01(yFromBottom / h));
        var max = new Vector2(Clamp01((x + safe.Width) / w), Clamp01((yFromBottom + safe.Height) / h));
        _rectTrans.AnchorMin = min;
        _rectTrans.AnchorMax = max;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
