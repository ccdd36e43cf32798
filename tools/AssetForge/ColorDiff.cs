/*
 * Measures how different two colours look and finds the closest pair in a palette. ToLab takes an
 * sRGB colour through linear light and XYZ to Lab, one Ciede2000 overload compares two Lab values,
 * and the SKColor overload joins the two steps. MinPair runs that over the pairs of a palette, and
 * Forge logs the result for the ball sets. Alpha plays no part, and no state is kept between
 * calls.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>CIEDE2000 colour difference on sRGB colours (D65 white). Ball sets are judged by it:
/// two ball colours closer than about 20 are easy to confuse on a small phone-sized ball.</summary>
public static class ColorDiff
{
    public static (double L, double A, double B) ToLab(SKColor c)
    {
        static double Lin(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        double r = Lin(c.Red), g = Lin(c.Green), b = Lin(c.Blue);
        // Dividing x by 0.95047 and z by 1.08883 scales them to the white point, so white has x, y
        // and z of about 1 and lands near L 100, A 0, B 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    public static double Ciede2000(SKColor c1, SKColor c2) => Ciede2000(ToLab(c1), ToLab(c2));

    public static double Ciede2000((double L, double A, double B) lab1, (double L, double A, double B) lab2)
    {
        var (l1, a1, b1) = lab1;
        var (l2, a2, b2) = lab2;
        const double Deg = Math.PI / 180.0;
        var cab1 = Math.Sqrt(a1 * a1 + b1 * b1);
        var cab2 = Math.Sqrt(a2 * a2 + b2 * b2);
        var cabMean = (cab1 + cab2) / 2.0;
        var c7 = Math.Pow(cabMean, 7);
        var g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        var ap1 = (1 + g) * a1;
        var ap2 = (1 + g) * a2;
        var cp1 = Math.Sqrt(ap1 * ap1 + b1 * b1);
        var cp2 = Math.Sqrt(ap2 * ap2 + b2 * b2);
        double Hue(double bb, double ap)
        {
            if (bb == 0 && ap == 0) return 0;
            var h = Math.Atan2(bb, ap) / Deg;
            // Atan2 answers between -180 and 180 degrees; this moves the angle into 0 to 360, so
            // -90 becomes 270.
            return h < 0 ? h + 360 : h;
        }
        var hp1 = Hue(b1, ap1);
        var hp2 = Hue(b2, ap2);
        var dLp = l2 - l1;
        var dCp = cp2 - cp1;
        double dhp;
        // A grey has no hue, so the hue difference is 0. Otherwise the short way round the circle
        // is taken: from 350 to 10 the raw -340 becomes 20.
        if (cp1 * cp2 == 0) dhp = 0;
        else if (Math.Abs(hp2 - hp1) <= 180) dhp = hp2 - hp1;
        else if (hp2 - hp1 > 180) dhp = hp2 - hp1 - 360;
        else dhp = hp2 - hp1 + 360;
        var dHp = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(dhp / 2 * Deg);
        var lpMean = (l1 + l2) / 2;
        var cpMean = (cp1 + cp2) / 2;
        double hpMean;
        // Hue gives 0 for a grey, so with one grey the sum is simply the other colour's hue.
        // Otherwise the mean lies on the shorter arc: 350 and 10 average to 0, not 180.
        if (cp1 * cp2 == 0) hpMean = hp1 + hp2;
        else if (Math.Abs(hp1 - hp2) <= 180) hpMean = (hp1 + hp2) / 2;
        else if (hp1 + hp2 < 360) hpMean = (hp1 + hp2 + 360) / 2;
        else hpMean = (hp1 + hp2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos((hpMean - 30) * Deg) + 0.24 * Math.Cos(2 * hpMean * Deg)
                + 0.32 * Math.Cos((3 * hpMean + 6) * Deg) - 0.20 * Math.Cos((4 * hpMean - 63) * Deg);
        var dTheta = 30 * Math.Exp(-Math.Pow((hpMean - 275) / 25, 2));
        var cp7 = Math.Pow(cpMean, 7);
        var rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        var l50 = (lpMean - 50) * (lpMean - 50);
        var sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        var sc = 1 + 0.045 * cpMean;
        var sh = 1 + 0.015 * cpMean * t;
        var rt = -Math.Sin(2 * dTheta * Deg) * rc;
        var tl = dLp / sl;
        var tc = dCp / sc;
        var th = dHp / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    /// <summary>The closest pair of a palette: its difference and the two (1-based) indices.</summary>
    public static (double Min, int I, int J) MinPair(IReadOnlyList<SKColor> colors)
    {
        // Returned unchanged, with indices 0 and 0, when there are fewer than two colours. The
        // strict comparison below keeps the first of equally close pairs.
        var best = (double.MaxValue, 0, 0);
        for (var i = 0; i < colors.Count; i++)
            for (var j = i + 1; j < colors.Count; j++)
            {
                var d = Ciede2000(colors[i], colors[j]);
                if (d < best.Item1) best = (d, i + 1, j + 1);
            }
        return best;
    }
}
