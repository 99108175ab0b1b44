/*
 * Checks the frame time histogram's percentiles against a known spread of times, and that adding a
 * time allocates no memory.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class FrameTimeHistogramTests
{
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.95, 95.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    public void Percentiles_of_a_long_run_are_within_one_bin_and_adding_allocates_nothing(double q, double expected)
    {
        var h = new FrameTimeHistogram();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each time lies just under a whole millisecond: the median is 49.995, so the answer must
        // fall within one bin below 50.
        for (int round = 0; round < 100; round++)
            for (int ms = 1; ms <= 100; ms++) h.Add(ms - 0.005); // 1 … 100 ms, a hundred times each
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(10_000, h.Count);
        Assert.InRange(h.Percentile(q), expected - FrameTimeHistogram.BinMilliseconds, expected);
    }

    [Fact]
    public void A_frame_longer_than_the_bins_is_still_the_maximum()
    {
        var h = new FrameTimeHistogram();
        h.Add(2);
        h.Add(900);
        Assert.Equal(900, h.Max);
        // The top percentile has to report the true 900 rather than the end of the last bin.
        Assert.Equal(900, h.Percentile(1));
        // An empty histogram answers 0 instead of failing.
        Assert.Equal(0, new FrameTimeHistogram().Percentile(0.5));
    }
}
