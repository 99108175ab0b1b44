/*
 * Picks percentiles from a sorted copy, so the caller's array keeps its order.
 */
namespace Bench;

/// <summary>Percentiles of a set of timings.</summary>
internal static class Stats
{
    public static double Median(double[] t) => Percentile(t, 0.5);

    public static double P99(double[] t) => Percentile(t, 0.99);

    private static double Percentile(double[] t, double p)
    {
        var s = (double[])t.Clone();
        Array.Sort(s);
        // No interpolation: of four values the median is the third. An empty array throws.
        return s[Math.Min(s.Length - 1, (int)(s.Length * p))];
    }
}
