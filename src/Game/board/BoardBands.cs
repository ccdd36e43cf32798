namespace Tubeworks.Game.Board;

/// <summary>
/// The screen bands around the board, in design pixels: the HUD's top band, its bottom band
/// (the layout table was authored to keep the board between these two) and a strip under the
/// bottom band kept free as well (the banner's). <see cref="Fit"/> squeezes the authored board
/// into the space that is left, so the table itself never has to know about the strip.
/// </summary>
public sealed record BoardBands(float Top, float Bottom, float Reserved)
{
    /// <summary>
    /// The camera size and height that show what <paramref name="size"/> (centred at 0) showed
    /// between the two bands, now between the top band and the reserved strip, on a screen
    /// <paramref name="designHeight"/> design pixels tall: the top edge of the board stays where
    /// it was and everything below it moves up in proportion.
    /// </summary>
    public (float size, float cameraY) Fit(float size, float designHeight)
    {
        float area = designHeight - Top - Bottom;
        if (Reserved <= 0f || area <= Reserved || designHeight <= 0f) return (size, 0f);
        float s = (area - Reserved) / area;
        float fitted = size / s;
        float topShare = 1f - 2f * Top / designHeight;
        return (fitted, size * topShare * (1f - 1f / s));
    }
}
