/*
 * Times a headless host stepping one scene of scripted objects, then repeated type lookups on the
 * same live runtime. Run hands Build to the host as the scene's builder and steps past start-up
 * before sampling frames. The lookup loop comes last and needs the Looker objects still alive.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>Cost of a headless frame with 500 objects (most idle, some stepping) and of a single-instance lookup.</summary>
internal static class FrameBenchmark
{
    private sealed class Idle : Script { }

    private sealed class Spinner : Script
    {
        protected override void OnStep() => Owner.LocalEulerAngles += new System.Numerics.Vector3(0, 0, 40 * Time.DeltaTime);
    }

    private sealed class Looker : Script
    {
        public int Found;
        protected override void OnStep() { if (FindInstance<Spinner>() is not null) Found++; }
    }

    public static void Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DesignSize = Game.GameApp.DesignSize }, rt => rt.Scenes.Add(new SceneDefinition("Bench", Build)));
        host.Start();
        host.Step(120);

        const int frames = 5000;
        var times = new double[frames];
        // The sample array is allocated before this reading, so it stays out of the bytes per
        // frame; only this thread's allocations count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"headless frame, 500 objects (450 idle, 40 spinning, 10 looking up): median {Stats.Median(times) * 1000:F1} us, p99 {Stats.P99(times) * 1000:F1} us, {allocated / (double)frames:F1} B allocated per frame");

        var rt = host.Runtime;
        const int lookups = 10_000_000;
        int hits = 0;
        long l0 = Stopwatch.GetTimestamp();
        // The printed hits equal the lookup count only if a Looker was found each time.
        for (int i = 0; i < lookups; i++) if (rt.FindInstance<Looker>() is not null) hits++;
        // Milliseconds times 1e6 are nanoseconds: 50 ms in all gives 5 ns per lookup, loop
        // overhead included.
        double ns = Stopwatch.GetElapsedTime(l0).TotalMilliseconds * 1e6 / lookups;
        Console.WriteLine($"single-instance lookup: {ns:F1} ns ({hits} hits)");
    }

    private static void Build(Runtime rt)
    {
        // Run prints these three counts as fixed text, so change both together.
        for (int i = 0; i < 450; i++) rt.CreateObject("idle" + i).AddComponent<Idle>();
        for (int i = 0; i < 40; i++) rt.CreateObject("spin" + i).AddComponent<Spinner>();
        for (int i = 0; i < 10; i++) rt.CreateObject("look" + i).AddComponent<Looker>();
    }
}
