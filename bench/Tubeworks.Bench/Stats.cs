/*
 * Picks percentiles by nearest rank from arrays the caller has sorted ascending, and formats
 * milliseconds for the reports.
 */
using System.Globalization;

namespace Tubeworks.Bench;

/// <summary>Order statistics of a set of timings.</summary>
internal static class Stats
{
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        // Ten values and p 0.5 give index 4; the clamp keeps p 0 at the first value.
        int i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
}
