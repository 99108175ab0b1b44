/*
 * Builds one scene layout in two ways and prints how the engine's frame compares with the raw
 * physics step inside it. Run warms up, measures and reports, then SteadyState takes its own
 * figures from a settled pile. Layout feeds both builders: BuildScene turns its entries into
 * engine objects for a headless host, BuildBare into bodies of an Aether world. RunEngine and
 * RunBare time their steps alike, so their results can be subtracted. Aether's continuous
 * collision flag is static, so RunBare swaps it for its own run and puts it back.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Bench;

/// <summary>
/// A frame of the heaviest physics scene (60 balls and 40 polygon shards falling into a box and piling up), through the
/// engine and as a bare Aether world built the same way: time per frame and bytes allocated per frame.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Balls = 60;
    private const int Shards = 40;
    private const int ActiveFrames = 300; // the first 5 s: everything falls, hits and piles up
    /// <summary>
    /// 12 rounds of 300 frames give 3,600 samples per path, from which the median and p99 are
    /// taken.
    /// </summary>
    private const int Rounds = 12;
    private const float BallRadius = 0.2f;
    private const float BallMass = 1f;
    private const float ShardMass = 0.1f;
    /// <summary>
    /// Corners are offsets from the object's position; BuildScene and BuildBare both use them, so a
    /// change here alters both worlds alike.
    /// </summary>
    private static readonly Vector2[] ShardShape = { new(-0.12f, -0.08f), new(0.14f, -0.06f), new(0.02f, 0.15f) };

    /// <summary>Stands in for the level's ball script: reads every hit's speed.</summary>
    private sealed class HitListener : Script
    {
        public float Loudest;
        protected override void OnCollisionBegin(Collision2D collision)
        {
            // The speed test comes first, so the tag is read only when a hit beats the loudest so
            // far. Walls carry no "ball" tag here and shards carry "glassPiece", so neither can
            // raise the value.
            if (collision.RelativeSpeed > Loudest && collision.OtherTag == "ball") Loudest = collision.RelativeSpeed;
        }
    }

    public static void Run()
    {
        // Warm both paths up past tiered compilation before measuring.
        RunEngine(3, ActiveFrames, out _);
        RunBare(3, ActiveFrames, out _, continuous: false);

        var engine = RunEngine(Rounds, ActiveFrames, out long engineBytes);
        var bare = RunBare(Rounds, ActiveFrames, out long bareBytes, continuous: false);
        // The first warm-up ran with continuous collision off, so one short round gets that extra
        // code compiled before its figures are taken.
        RunBare(1, 60, out _, continuous: true);
        var bareCcd = RunBare(Rounds, ActiveFrames, out long bareCcdBytes, continuous: true);
        double frames = Rounds * ActiveFrames;

        Console.WriteLine($"{Balls} balls + {Shards} shards, first {ActiveFrames} frames of {Rounds} fresh scenes:");
        Console.WriteLine($"  engine frame (scripts + sync + step + events): median {Stats.Median(engine):F3} ms, p99 {Stats.P99(engine):F3} ms, max {engine.Max():F3} ms, {engineBytes / frames:F0} B/frame");
        Console.WriteLine($"  bare Aether step, same world:                 median {Stats.Median(bare):F3} ms, p99 {Stats.P99(bare):F3} ms, max {bare.Max():F3} ms, {bareBytes / frames:F0} B/frame");
        // The difference of two medians, not the median of per-frame differences: frames of the
        // two runs are not paired.
        Console.WriteLine($"  engine overhead: median {Stats.Median(engine) - Stats.Median(bare):F3} ms per frame (budget 0.5 ms)");
        Console.WriteLine($"  bare Aether with continuous collision on:     median {Stats.Median(bareCcd):F3} ms, {bareCcdBytes / frames:F0} B/frame (the engine switches it off)");

        SteadyState();
    }

    /// <summary>Once the pile has settled: what a resting frame costs and allocates.</summary>
    private static void SteadyState()
    {
        using var host = NewHost();
        // 900 frames is three times the active phase, run untimed so that the falling and piling
        // up stay out of the figures.
        host.Step(900);
        const int frames = 600;
        var times = new double[frames];
        // Read after the times array exists, so that array is not counted as frame allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int awake = PhysicsBenchmarkHooks.MovingBodyCount(host.Runtime.Physics);
        Console.WriteLine($"  settled pile ({awake} bodies awake): engine frame median {Stats.Median(times):F3} ms, {bytes / (double)frames:F1} B/frame");
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { DesignSize = Game.GameApp.DesignSize }, rt => rt.Scenes.Add(new SceneDefinition("Physics", BuildScene)));
        host.Start();
        return host;
    }

    private static double[] RunEngine(int rounds, int frames, out long bytes)
    {
        // Sized for all samples up front: growing the list inside the counted stretch would add
        // its own bytes to the result.
        var times = new List<double>(rounds * frames);
        bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            using var host = NewHost();
            // Clears the garbage left by building the scene, which could otherwise set off a
            // collection during the timed frames.
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            // Summed per round, so that creating and starting the host stays outside the count.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return times.ToArray();
    }

    private static double[] RunBare(int rounds, int frames, out long bytes, bool continuous)
    {
        // The flag holds for the whole process; the finally block restores it even when a step
        // throws, so later runs see the value they expect.
        bool saved = AetherSettings.ContinuousPhysics;
        AetherSettings.ContinuousPhysics = continuous;
        var times = new List<double>(rounds * frames);
        bytes = 0;
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                var world = BuildBare();
                GC.Collect();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    world.Step(1f / 60f);
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        finally { AetherSettings.ContinuousPhysics = saved; }
        return times.ToArray();
    }

    // The same layout for both: a static box open at the top, balls and shards in rows above it.
    private static IEnumerable<(string Kind, Vector2 Position, Vector2 Size)> Layout()
    {
        // Sizes are full extents around the centre: the floor's top lies at y = -4.5 and the side
        // walls' inner faces at x = -2.75 and 2.75.
        yield return ("wall", new Vector2(0, -4.75f), new Vector2(6.5f, 0.5f));
        yield return ("wall", new Vector2(-3, 0), new Vector2(0.5f, 10));
        yield return ("wall", new Vector2(3, 0), new Vector2(0.5f, 10));
        // The fixed seed is applied anew on each enumeration, so both worlds and all rounds get
        // the same jitter.
        var random = new Random(7);
        // Six rows of ten. Ball 23 is column 3, row 2: x = -2.4 + 1.5 = -0.9 plus up to 0.05, y =
        // -1.5 + 1.1 = -0.4. Neighbours stay at least 0.45 apart, more than the 0.4 diameter, so
        // none start overlapping.
        for (int i = 0; i < Balls; i++)
            yield return ("ball", new Vector2(-2.4f + (i % 10) * 0.5f + (float)random.NextDouble() * 0.05f, -1.5f + (i / 10) * 0.55f), default);
        // Four rows of ten, starting above the top ball row at y = 1.25.
        for (int i = 0; i < Shards; i++)
            yield return ("shard", new Vector2(-2.3f + (i % 10) * 0.48f, 2.0f + (i / 10) * 0.45f), default);
    }

    private static void BuildScene(Runtime rt)
    {
        // Counts across all kinds, so names are unique: wall0 to wall2, then ball3 onwards.
        int n = 0;
        foreach (var (kind, p, size) in Layout())
        {
            var o = rt.CreateObject(kind + n++);
            o.Position = new Vector3(p, 0);
            switch (kind)
            {
                case "wall":
                    // A collider without a RigidBody2D, the counterpart of the static body in
                    // BuildBare.
                    o.AddComponent<BoxCollider2D>().Size = size;
                    break;
                case "ball":
                    // Must match the tag HitListener compares with.
                    o.Tag = "ball";
                    o.AddComponent<CircleCollider2D>().Radius = BallRadius;
                    o.AddComponent<RigidBody2D>().Mass = BallMass;
                    o.AddComponent<HitListener>();
                    break;
                default:
                    o.Tag = "glassPiece";
                    o.AddComponent<PolygonCollider2D>().Points = ShardShape;
                    o.AddComponent<RigidBody2D>().Mass = ShardMass;
                    break;
            }
        }
    }

    private static AetherWorld BuildBare()
    {
        var world = new AetherWorld(new AetherVector(0, -9.81f));
        // Returning true keeps the contact active; false would let bodies pass through each other.
        world.ContactManager.BeginContact = static _ => true;
        world.ContactManager.EndContact = static _ => { };
        // Aether takes density, the engine scene takes mass, so mass is divided by area: 1 / (π ×
        // 0.04) ≈ 7.96.
        float ballDensity = BallMass / (MathF.PI * BallRadius * BallRadius);
        var shard = new Vertices(ShardShape.Length);
        foreach (var v in ShardShape) shard.Add(new AetherVector(v.X, v.Y));
        // The signed area turns negative for clockwise corners, hence the absolute value. This
        // triangle covers 0.0285, giving a density of about 3.51.
        float shardDensity = ShardMass / MathF.Abs(shard.GetSignedArea());
        foreach (var (kind, p, size) in Layout())
        {
            var at = new AetherVector(p.X, p.Y);
            switch (kind)
            {
                case "wall":
                    world.CreateBody(at, 0, AetherBodyType.Static).CreateRectangle(size.X, size.Y, 1, AetherVector.Zero).Friction = 0.4f;
                    break;
                case "ball":
                    world.CreateBody(at, 0, AetherBodyType.Dynamic).CreateCircle(BallRadius, ballDensity).Friction = 0.4f;
                    break;
                default:
                    // Every shard gets its own copy of the corners, so no two fixtures are handed
                    // the same list.
                    world.CreateBody(at, 0, AetherBodyType.Dynamic).CreatePolygon(new Vertices(shard), shardDensity).Friction = 0.4f;
                    break;
            }
        }
        return world;
    }
}
