using System.Text.Json;
using SkiaSharp;

namespace Tubeworks.Tools.Tests.AssetForge;

/// <summary>
/// Progress fills are sliced to the bar's amount, so a low amount draws them narrower than their
/// picture. Their centre must be narrow enough that such a draw only stretches it (a squeezed
/// centre makes the GPU take a coarse mip level, which showed as a grey seam across the pill), and
/// alike in every column (up to the gradient's dither), so that stretching it shows the same pill
/// at every width.
/// </summary>
public class BarFillSliceTests
{
    // The narrowest fill the windows draw: both rounded ends and no centre.
    private const int NarrowestDraw = 48;

    [Theory]
    [InlineData("green")]
    [InlineData("blue")]
    [InlineData("orange")]
    public void ProgressFillsOnlyEverStretchTheirUniformCentre(string colour)
    {
        var root = RepoRoot.Find();
        var key = "Sprites/UI/progress_fill_" + colour;
        using var slices = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets/Sprites/slices.json")));
        int[] border = [.. slices.RootElement.GetProperty(key).EnumerateArray().Select(e => e.GetInt32())];
        using var bitmap = SKBitmap.Decode(Path.Combine(root, "assets", key + ".png"));

        int left = border[0], right = border[2];
        int centre = bitmap.Width - left - right;
        Assert.InRange(centre, 1, 8);
        Assert.True(left + right <= NarrowestDraw, $"ends of {left + right} px do not fit the narrowest fill");
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = left; x < left + centre; x++)
                Assert.True(Alike(bitmap.GetPixel(x, y), bitmap.GetPixel(left, y)), $"{key}: centre column {x} differs from column {left} at row {y}");
    }

    private static bool Alike(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 2 && Math.Abs(a.Green - b.Green) <= 2 && Math.Abs(a.Blue - b.Blue) <= 2 && Math.Abs(a.Alpha - b.Alpha) <= 2;
}
