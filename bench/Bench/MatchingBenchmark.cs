using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Game;
using Game.Matching;

namespace Bench;

/// <summary>
/// Frames of the line-matching level while the player drags a loose line around (the partner search under the pointer,
/// the line end following it, three joined pairs redrawing their lines and testing for completion), with bytes allocated
/// per frame; update and filling the draw list, as the desktop loop does.
/// </summary>
internal static class MatchingBenchmark
{
    public static void Run()
    {
        foreach (int level in new[] { 14, 24 })
        {
            using var host = GameHost.Start(new HostOptions { StartScene = level });
            host.Step(180);
            var left = host.Find("Part1")!;
            var right = host.Find("Part2")!;
            // every pair but the last joined by taps
            for (int i = 0; i < left.ChildCount - 1; i++)
            {
                var a = left.GetChild(i);
                var b = right.Children.First(c => c.Name == a.Name);
                Tap(host, host.ScreenCentre(a));
                Tap(host, host.ScreenCentre(b));
            }
            var item = left.GetChild(left.ChildCount - 1).GetComponent<SelfController>()!;
            var centre = host.ScreenCentre(item.Owner);
            host.PointerDown(centre);
            for (int i = 1; i <= 10; i++) host.PointerMove(Vector2.Lerp(centre, new Vector2(540, centre.Y), i / 10f));

            // the loose end circles in the gap between the columns, moving every frame; the first laps warm the JIT up
            const int frames = 1200;
            var times = new double[frames];
            var list = new DrawList();
            for (int i = 0; i < frames; i++) Frame(host, list, i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                Frame(host, list, i);
                times[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            string followed = item.canDrag && item.PairObject is null ? "following the pointer" : "NOT following the pointer";
            Console.WriteLine($"level {level}, a line {followed} with {left.ChildCount - 1} pairs joined: median {Stats.Median(times) * 1000:F1} us, p99 {Stats.P99(times) * 1000:F1} us, {bytes / (double)frames:F1} B per frame");
        }
    }

    private static void Frame(GameHost host, DrawList list, int i)
    {
        float a = i * 0.05f;
        host.PointerMove(new Vector2(540 + 90 * MathF.Cos(a), 960 + 300 * MathF.Sin(a)));
        host.Runtime.Draw(list);
    }

    private static void Tap(GameHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.PointerUp(at);
    }
}
