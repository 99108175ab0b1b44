using System.Diagnostics;
using Game;

namespace Bench;

/// <summary>Steady frames of a running game as the desktop loop makes them (update, then filling the draw list): their times in ms and the bytes this thread allocated per frame.</summary>
internal static class SteadyFrames
{
    public static (double[] Times, double BytesPerFrame) Measure(GameHost host, int frames)
    {
        var times = new double[frames];
        var list = new Engine.Rendering.DrawList();
        host.Runtime.Draw(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            host.Step();
            host.Runtime.Draw(list);
            times[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        }
        return (times, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
