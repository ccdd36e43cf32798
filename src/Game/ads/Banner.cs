using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Game.Ads;

/// <summary>
/// The area kept for the banner: a strip the full width of the screen and
/// <see cref="UiScene.BannerStrip"/> design pixels high, along the bottom edge (or the top one).
/// Sized in design units by its anchors, it follows every change of the window's size.
/// </summary>
public sealed class Banner : Behaviour
{
    public RectTransform? banner;

    /// <summary>Along the top edge instead of the bottom one.</summary>
    public bool Top;

    protected override void Start()
    {
        banner = GameObject.GetComponent<RectTransform>();
        adjustBannerSize();
    }

    public void adjustBannerSize()
    {
        banner ??= GameObject.GetComponent<RectTransform>();
        if (banner is null) return;
        float y = Top ? 1f : 0f;
        banner.SetLayout(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0f, UiScene.BannerStrip));
    }
}
