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

            var (times, bytes) = SteadyFrames.Measure(host, 1200);
            Console.WriteLine($"{scene,5}  {load,13:F1} ms  {Stats.Median(times) * 1000,9:F1} us  {Stats.P99(times) * 1000,6:F1} us  {bytes,8:F1}");
        }
    }
}
