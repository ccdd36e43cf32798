using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// The gold frame round the focused choice of a panel (<see cref="PadFocus"/>). It is the panel's
/// last child, so it draws over everything on the panel and no list's mask clips it, and every
/// frame it takes the place its choice has on screen: it follows a button's press and opening
/// scales, a list's scrolling and a window's opening pop. A choice shrunk to nothing (a button
/// still waiting to grow in) shows no frame until it has a size.
/// </summary>
public sealed class FocusFrame : Behaviour
{
    private PadFocus? _focus;
    private Image? _image;

    /// <summary>The frame's picture.</summary>
    public Image? Image => _image;

    /// <summary>The frame on the panel <paramref name="parent"/>, hidden until it is shown.</summary>
    public static FocusFrame Make(Transform parent, PadFocus focus)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = UiObjects.Create(parent.Engine, "imgFocus", parent);
        rt.SetLayout(Scenes.UiBuilder.Center, Scenes.UiBuilder.Center, Scenes.UiBuilder.Center, Vector2.Zero, Vector2.Zero);
        var image = Scenes.UiBuilder.AddPicture(rt.GameObject, "focus_frame");
        rt.GameObject.SetActive(false);
        var frame = rt.GameObject.AddComponent<FocusFrame>();
        frame._focus = focus;
        frame._image = image;
        return frame;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the frame over the focused choice as it stands on screen now.</summary>
    public void Follow()
    {
        if (_focus?.Current is not { } target || Transform.Parent is not { } parent || _image is null) return;
        target.GetBoundsIn(parent, out var min, out var max);
        var size = max - min;
        bool visible = float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X >= 2f && size.Y >= 2f;
        if (_image.Enabled != visible) _image.Enabled = visible;
        if (!visible) return;
        var rt = _image.RectTransform;
        var parentRect = parent.GameObject.GetComponent<RectTransform>()?.Rect ?? default;
        var centre = (min + max) / 2f - new Vector2(parentRect.X + (parentRect.Width / 2f), parentRect.Y + (parentRect.Height / 2f));
        var frameSize = size + new Vector2(2f * PadFocus.Margin);
        if (rt.AnchoredPosition != centre) rt.AnchoredPosition = centre;
        if (rt.SizeDelta != frameSize) rt.SizeDelta = frameSize;
    }
}
