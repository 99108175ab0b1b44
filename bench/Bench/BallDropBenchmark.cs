using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using Game;
using Game.Physics;

namespace Bench;

/// <summary>
/// The heaviest moments of the ball-drop levels, played through the real game: the shatter in the last level with every
/// ball, bead and shard moving (each frame against the bare Aether step of the same world from the same moment), and a
/// long session of 100 drops in level 17 (frame times, bytes per frame, managed memory as the balls pile up).
/// </summary>
internal static class BallDropBenchmark
{
    private const int ShatterFrames = 180;

    public static void Run()
    {
        Shatter(warmUp: true);
        Shatter(warmUp: false);
        LongSession();
    }

    /// <summary>A level-25 game with loose balls everywhere, up to the frame where the holder lands and the glass shatters.</summary>
    private static GameHost UpToShatter()
    {
        var (host, bot) = BallDropBot.Start(25, seed: 5);
        var floor = host.FindInstance<Floor_col>()!;
        // twelve balls that miss, so that they bounce and roll about, then aimed ones until the holder lands
        var random = new Random(5);
        for (int i = 0; i < 12; i++)
        {
            bot.AwaitBall();
            bot.DropAt(0.6f + (float)random.NextDouble() * 1.5f);
        }
        while (!floor.isComplted)
        {
            if (!bot.AwaitBall()) break;
            bot.DropAt(host.Find("Glass")!.Position.X + (float)(random.NextDouble() - 0.5) * 0.3f);
        }
        return host;
    }

    private static void Shatter(bool warmUp)
    {
        var engine = new double[ShatterFrames];
        var engineFrameBytes = new double[ShatterFrames];
        int moving;
        using (var host = UpToShatter())
        {
            GC.Collect();
            for (int i = 0; i < ShatterFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                engineFrameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            moving = PhysicsBenchmarkHooks.MovingBodyCount(host.Runtime.Physics);
        }

        // the same game again to the same moment (everything is seeded), then only Aether steps
        var bare = new double[ShatterFrames];
        long bareBytes;
        int bodies;
        using (var host = UpToShatter())
        {
            host.Step(); // the shards' set-up, which the engine run measured as its first frame
            var world = host.Runtime.Physics;
            bodies = PhysicsBenchmarkHooks.BodyCount(world);
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < ShatterFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                PhysicsBenchmarkHooks.StepBare(world, 1f / 60f);
                bare[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            bareBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (warmUp) return;

        Console.WriteLine($"level 25, the 3 s after the glass shatters ({bodies} bodies, {moving} still moving at the end):");
        Console.WriteLine($"  engine frame (scripts + sync + step + events): median {Stats.Median(engine):F3} ms, p99 {Stats.P99(engine):F3} ms, max {engine.Max():F3} ms, {engineFrameBytes.Average():F0} B/frame (median {Stats.Median(engineFrameBytes):F0}: the shards' set-up and their first contacts allocate)");
        Console.WriteLine($"  bare Aether step, same world, same moment:    median {Stats.Median(bare):F3} ms, p99 {Stats.P99(bare):F3} ms, max {bare.Max():F3} ms, {bareBytes / (double)ShatterFrames:F0} B/frame");
        Console.WriteLine($"  engine over bare: median {Stats.Median(engine) - Stats.Median(bare):F3} ms (budget 0.5 ms); frames over 16.7 ms: {engine.Count(t => t > 16.7)}");
    }

    /// <summary>100 drops in level 17, all missing the glass: frame cost, allocation and memory as the balls pile up off the screen.</summary>
    private static void LongSession()
    {
        var (host, bot) = BallDropBot.Start(17, seed: 9);
        using var _ = host;
        var floor = host.FindInstance<Floor_col>()!;
        var random = new Random(9);
        var frameTimes = new List<double>();
        var frameBytes = new List<double>();
        int drops = 0;
        var memory = new List<(int Drops, long Bytes)>();
        host.Step(60); // past the first second of the scene
        GC.Collect();
        memory.Add((0, GC.GetTotalMemory(forceFullCollection: true)));
        while (drops < 100 && !floor.isComplted)
        {
            // wait for the next ball, timing each frame
            while (bot.Waiting() is not { } ball || MathF.Abs(ball.Position.X) > 0.05f)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                frameTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            bot.DropAt(-2.1f + (float)random.NextDouble() * 1.8f);
            drops++;
            if (drops % 20 == 0) memory.Add((drops, GC.GetTotalMemory(forceFullCollection: true)));
        }
        var times = frameTimes.ToArray();
        int balls = host.FindAll<Player_controler>().Count;
        Console.WriteLine($"level 17, a session of {drops} drops that miss ({balls} balls alive, {host.Runtime.Physics.BodyCount} bodies; landed: {floor.isComplted}):");
        Console.WriteLine($"  waiting frames: median {Stats.Median(times):F3} ms, p99 {Stats.P99(times):F3} ms, max {times.Max():F3} ms, {frameBytes.Average():F1} B/frame (median {Stats.Median(frameBytes.ToArray()):F0}), over 16.7 ms: {times.Count(t => t > 16.7)}");
        Console.WriteLine("  managed heap after a full collection: " + string.Join(", ", memory.Select(m => $"{m.Drops} drops {m.Bytes / 1024.0:F0} KB")));
        var (first, last) = (memory[0], memory[^1]);
        Console.WriteLine($"  growth per ball kept: {(last.Bytes - first.Bytes) / 1024.0 / Math.Max(1, last.Drops):F1} KB");
    }
}
