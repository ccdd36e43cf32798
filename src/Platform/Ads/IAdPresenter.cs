using Tubeworks.Engine;

namespace Tubeworks.Platform.Ads;

/// <summary>
/// Puts the network's advertisements on the screen. The network decides what is shown and
/// when; the presenter draws it, takes the player's presses and reports back through
/// <see cref="AdPresentation"/>. All on the main thread.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Covers the game with <paramref name="ad"/> until the player (or the network) closes it.</summary>
    void ShowFullScreen(AdInfo ad, AdPresentation presentation);

    /// <summary>The banner strip: where, on what colour, which creative (none before the first load) and whether it shows.</summary>
    void SetBanner(BannerPosition position, Color background, AdInfo? creative, bool visible);
}
