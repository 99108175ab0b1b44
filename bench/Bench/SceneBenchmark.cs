using System.Diagnostics;
using Game;

namespace Bench;

/// <summary>Cost of loading each built scene (build + first frame) and of its steady frames (update + filling the draw list, as the desktop loop does), with bytes allocated per frame.</summary>
internal static class SceneBenchmark
{
    public static void Run()
    {
        int[] scenes = BuiltScenes.All();
        // a warm-up launch so that the figures are not the JIT's
        using (var warm = GameHost.Start(new HostOptions { StartScene = 5 })) warm.Step(120);

        Console.WriteLine("scene  load+first frame  median frame  p99 frame  B/frame (steady)");
        foreach (int scene in scenes)
        {
            long t0 = Stopwatch.GetTimestamp();
            using var host = GameHost.Start(new HostOptions { StartScene = scene });
            host.Step();
            double load = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Step(180); // banner shown, intros over

            const int frames = 1200;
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
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{scene,5}  {load,13:F1} ms  {Stats.Median(times) * 1000,9:F1} us  {Stats.P99(times) * 1000,6:F1} us  {bytes / (double)frames,8:F1}");
        }
    }
}
