using System.Globalization;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// A screenshot held against its reference. Software GL on another CPU or another Mesa release
/// rounds filtering and blending a little differently and may move an anti-aliased edge by a
/// pixel, so a pixel only counts as different when one of its channels is off by more than
/// <see cref="ChannelThreshold"/>, and the picture matches while such pixels stay under
/// <see cref="MaxDifferingShare"/> of the whole and under <see cref="MaxTileShare"/> of every
/// 16 × 16 tile. The tile bound is what catches a small wrong thing (a changed number, a missing
/// icon) that is far too small to move the share of the whole picture.
/// </summary>
public sealed class ScreenComparison
{
    public const int ChannelThreshold = 40;
    public const double MaxDifferingShare = 0.005;
    public const int Tile = 16;
    public const double MaxTileShare = 0.3;

    private readonly PngImage _reference;
    private readonly PngImage _actual;
    private readonly bool[] _differs = [];

    public bool SameSize { get; }
    public int DifferingPixels { get; }
    public double DifferingShare { get; }

    /// <summary>The tile with the most differing pixels: its top-left corner and its share.</summary>
    public (int X, int Y, double Share) WorstTile { get; }

    /// <summary>The box around every differing pixel, or empty when none differs.</summary>
    public (int X, int Y, int W, int H) Bounds { get; }

    public bool Matches => SameSize && DifferingShare <= MaxDifferingShare && WorstTile.Share <= MaxTileShare;

    public ScreenComparison(PngImage reference, PngImage actual)
    {
        _reference = reference;
        _actual = actual;
        SameSize = reference.Width == actual.Width && reference.Height == actual.Height;
        if (!SameSize) return;

        int w = reference.Width, h = reference.Height;
        ReadOnlySpan<byte> a = reference.Rgba, b = actual.Rgba;
        _differs = new bool[w * h];
        int count = 0, minX = w, minY = h, maxX = -1, maxY = -1;
        for (int i = 0; i < w * h; i++)
        {
            int o = i * 4;
            int d = Math.Max(Math.Abs(a[o] - b[o]), Math.Max(Math.Abs(a[o + 1] - b[o + 1]), Math.Abs(a[o + 2] - b[o + 2])));
            if (d <= ChannelThreshold) continue;
            _differs[i] = true;
            count++;
            int x = i % w, y = i / w;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        DifferingPixels = count;
        DifferingShare = (double)count / (w * h);
        Bounds = count == 0 ? (0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1);

        (int X, int Y, double Share) worst = (0, 0, 0);
        for (int ty = 0; ty < h; ty += Tile)
            for (int tx = 0; tx < w; tx += Tile)
            {
                int tw = Math.Min(Tile, w - tx), th = Math.Min(Tile, h - ty), n = 0;
                for (int y = ty; y < ty + th; y++)
                    for (int x = tx; x < tx + tw; x++)
                        if (_differs[y * w + x]) n++;
                double share = (double)n / (tw * th);
                if (share > worst.Share) worst = (tx, ty, share);
            }
        WorstTile = worst;
    }

    /// <summary>One line a developer can act on: how much differs, where, and against which bound.</summary>
    public string Describe()
    {
        if (!SameSize)
            return $"the picture is {_actual.Width}x{_actual.Height}, its reference {_reference.Width}x{_reference.Height}";
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv,
            "{0} pixels ({1:P2}, at most {2:P2} allowed) differ by more than {3} in a channel, within x {4}..{5}, y {6}..{7}; "
            + "the worst {8}x{8} tile, at ({9}, {10}), differs in {11:P0} of its pixels (at most {12:P0} allowed)",
            DifferingPixels, DifferingShare, MaxDifferingShare, ChannelThreshold,
            Bounds.X, Bounds.X + Bounds.W - 1, Bounds.Y, Bounds.Y + Bounds.H - 1,
            Tile, WorstTile.X, WorstTile.Y, WorstTile.Share, MaxTileShare);
    }

    /// <summary>
    /// The reference dimmed to grey, with every pixel that counts as different in red and a warm
    /// tint where a pixel differs within the tolerance: where to look, at a glance.
    /// </summary>
    public byte[] DiffPng()
    {
        int w = Math.Max(_reference.Width, _actual.Width), h = Math.Max(_reference.Height, _actual.Height);
        var rgba = new byte[w * h * 4];
        ReadOnlySpan<byte> a = _reference.Rgba, b = _actual.Rgba;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o + 3] = 255;
                bool inRef = x < _reference.Width && y < _reference.Height;
                bool inAct = x < _actual.Width && y < _actual.Height;
                if (!inRef || !inAct)
                {
                    rgba[o] = 255; rgba[o + 2] = 255; // outside one of the two: magenta
                    continue;
                }
                int ra = (y * _reference.Width + x) * 4, rb = (y * _actual.Width + x) * 4;
                int d = Math.Max(Math.Abs(a[ra] - b[rb]), Math.Max(Math.Abs(a[ra + 1] - b[rb + 1]), Math.Abs(a[ra + 2] - b[rb + 2])));
                if (d > ChannelThreshold)
                {
                    rgba[o] = 255;
                    continue;
                }
                int grey = 30 + (a[ra] * 3 + a[ra + 1] * 6 + a[ra + 2]) / 40;
                rgba[o] = (byte)(d > 0 ? grey + 60 : grey);
                rgba[o + 1] = (byte)(d > 0 ? grey + 25 : grey);
                rgba[o + 2] = (byte)grey;
            }
        return Showcase.PngWriter.Encode(w, h, rgba);
    }
}
