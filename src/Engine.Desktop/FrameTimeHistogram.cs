namespace Engine.Desktop;

/// <summary>
/// Frame times in 10 µs bins up to 250 ms (longer ones share the last bin; the longest is kept exactly): percentiles of
/// a run of any length from a fixed 100 KB, and adding a frame allocates nothing.
/// </summary>
public sealed class FrameTimeHistogram
{
    /// <summary>Width of a bin in milliseconds: the resolution of the percentiles.</summary>
    public const double BinMilliseconds = 0.01;

    private const int Bins = 25_000;
    private readonly int[] _counts = new int[Bins];

    /// <summary>Frames added.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame added, in milliseconds (0 when none).</summary>
    public double Max { get; private set; }

    /// <summary>Adds a frame of this many milliseconds.</summary>
    public void Add(double milliseconds)
    {
        int bin = (int)Math.Clamp(milliseconds / BinMilliseconds, 0, Bins - 1);
        _counts[bin]++;
        Count++;
        if (milliseconds > Max) Max = milliseconds;
    }

    /// <summary>
    /// The time that a fraction <paramref name="q"/> (0–1) of the frames took at most: the upper edge of the bin that
    /// holds that frame (at most <see cref="Max"/>); 0 when empty.
    /// </summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(q, 0, 1) * Count));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == Bins - 1 ? Max : Math.Min(Max, (i + 1) * BinMilliseconds);
        }
        return Max;
    }
}
