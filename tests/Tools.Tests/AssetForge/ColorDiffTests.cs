/*
 * Checks the colour distance in two stages, so that a failure points to its source. The theory
 * passes Lab triples straight to the CIEDE2000 formula and compares three decimals with known
 * results; the second test starts from Skia colours and covers the conversion to Lab at both ends
 * of lightness.
 */
using SkiaSharp;
using Tubeworks.AssetForge;

namespace Tubeworks.Tools.Tests.AssetForge;

public class ColorDiffTests
{
    // Pairs from the published CIEDE2000 test data; they exercise the hue wrap-around, the
    // rotation term near blue and near-neutral colours, where naive implementations go wrong.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 3.1571, -77.2803, 50.0, 0.0, -82.7485, 2.8615)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void MatchesReferencePairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColorDiff.Ciede2000((l1, a1, b1), (l2, a2, b2)), 3);
        // Swapping the arguments flips the sign of the hue difference, so a wrap-around handled
        // for one sign only would fail here although the first order passes.
        Assert.Equal(expected, ColorDiff.Ciede2000((l2, a2, b2), (l1, a1, b1)), 3);
    }

    [Fact]
    public void SrgbWhiteAndBlackAreTheEndsOfLightness()
    {
        var white = ColorDiff.ToLab(SKColors.White);
        var black = ColorDiff.ToLab(SKColors.Black);
        Assert.Equal(100.0, white.L, 2);
        Assert.Equal(0.0, white.A, 2);
        Assert.Equal(0.0, black.L, 2);
        Assert.Equal(0.0, ColorDiff.Ciede2000(SKColors.Red, SKColors.Red), 6);
    }
}
