using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using BodyType = Engine.Physics.BodyType;

namespace Bench;

/// <summary>
/// Scene build and unload against the object count (500 to 8,000), as the ball-drop levels stress them: every object a
/// named, tagged object with a sprite, a stepping script, a pending delayed call and a routine (and, in the second run, a
/// kinematic body), plus as many UI images. Linear means the cost per object stays flat as the count grows; Aether's own
/// cost for the same bodies is shown beside it (its broad-phase tree deepens with the count).
/// </summary>
internal static class ObjectsBenchmark
{
    private static readonly int[] Counts = { 500, 1000, 2000, 4000, 8000 };

    private sealed class Ball : Script
    {
        protected override void OnStart()
        {
            DelayedCall(nameof(Pop), 30);
            StartRoutine(Wait());
        }

        protected override void OnStep() { }

        public void Pop() { }

        private static IEnumerator<double> Wait()
        {
            yield return 30;
        }
    }

    public static void Run()
    {
        int count = 0;
        bool bodies = false;
        using var host = new HeadlessHost(new HeadlessOptions { DesignSize = Game.GameApp.DesignSize }, rt =>
        {
            rt.Scenes.Add(new SceneDefinition("Empty", _ => { }));
            rt.Scenes.Add(new SceneDefinition("Many", r => Build(r, count, bodies)));
        });
        host.Runtime.CollectAfterLoad = null;
        host.Start();

        // warm-up rounds past tiered compilation
        count = 2000;
        foreach (bool b in new[] { false, true })
        {
            bodies = b;
            for (int i = 0; i < 40; i++) Measure(host);
        }
        for (int i = 0; i < 40; i++) BareAether(2000);

        Console.WriteLine("objects   us per object: build+start  unload | with bodies: build+start  unload | bare Aether body (same shapes)");
        foreach (int n in Counts)
        {
            count = n;
            bodies = false;
            var (build, unload) = Median(() => Measure(host), n);
            bodies = true;
            var (buildBodies, unloadBodies) = Median(() => Measure(host), n);
            var (bare, _) = Median(() => (BareAether(n), 0), n);
            Console.WriteLine($"{n,7}  {build,25:F2}  {unload,6:F2}  {buildBodies,26:F2}  {unloadBodies,6:F2}  {bare,31:F2}");
        }
        UiDepth(host.Runtime);
    }

    /// <summary>Reading a UI element's world position against the depth of its tree: linear means the cost per level stays flat.</summary>
    private static void UiDepth(Runtime rt)
    {
        var canvas = rt.CreateObject("DepthCanvas");
        canvas.AddComponent<UiCanvas>();
        var parent = canvas;
        var line = new System.Text.StringBuilder("UI world position read, ns (ns per level):");
        for (int depth = 1; depth <= 32; depth++)
        {
            var o = rt.CreateObject("level", parent);
            var r = o.AddComponent<UiRect>();
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-10, -10);
            parent = o;
            if (depth is not (2 or 4 or 8 or 16 or 32)) continue;
            double ns = double.MaxValue;
            for (int round = 0; round < 5; round++) ns = Math.Min(ns, ReadCost(o));
            line.Append($"  depth {depth}: {ns:F0} ({ns / depth:F0})");
        }
        Console.WriteLine(line);
        rt.Destroy(canvas);
    }

    private static double ReadCost(SceneObject o)
    {
        const int reads = 200_000;
        float sum = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < reads; i++) sum += o.Position.X;
        double ns = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / reads;
        return float.IsNaN(sum) ? double.NaN : ns;
    }

    /// <summary>Microseconds per object of the median of seven rounds.</summary>
    private static (double, double) Median(Func<(double, double)> round, int n)
    {
        var a = new double[7];
        var b = new double[7];
        for (int i = 0; i < a.Length; i++) (a[i], b[i]) = round();
        return (Stats.Median(a) * 1000 / n, Stats.Median(b) * 1000 / n);
    }

    /// <summary>Milliseconds for Aether alone to take the same bodies as the engine makes them (a body, its first and its sized circle, a wake-up query each time).</summary>
    private static double BareAether(int n)
    {
        var world = new AetherWorld(new AetherVector(0, -9.81f));
        QueryReportFixtureDelegate any = static _ => true;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++)
        {
            var body = world.CreateBody(new AetherVector(i % 100 * 0.1f - 5, i / 100 * 0.1f - 5), 0, AetherBodyType.Static);
            var fixture = body.CreateCircle(0.5f, 1);
            fixture.GetAABB(out AABB box, 0);
            world.QueryAABB(any, ref box);
            body.Remove(fixture);
            body.BodyType = AetherBodyType.Kinematic;
            fixture = body.CreateCircle(0.04f, 1);
            fixture.GetAABB(out box, 0);
            world.QueryAABB(any, ref box);
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Milliseconds to load the big scene (build + starts) and to replace it with an empty one.</summary>
    private static (double Build, double Unload) Measure(HeadlessHost host)
    {
        var rt = host.Runtime;
        GC.Collect();
        rt.Scenes.Load(1);
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        double build = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        host.Step();
        GC.Collect();
        rt.Scenes.Load(0);
        long t1 = Stopwatch.GetTimestamp();
        host.Step();
        double unload = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        return (build, unload);
    }

    private static void Build(Runtime rt, int n, bool bodies)
    {
        for (int i = 0; i < n; i++)
        {
            var o = rt.CreateObject("ball");
            o.Tag = "ball";
            o.Position = new Vector3(i % 100 * 0.1f - 5, i / 100 * 0.1f - 5, 0);
            o.AddComponent<SpriteRenderer>();
            if (bodies)
            {
                o.AddComponent<CircleCollider2D>().Radius = 0.04f;
                o.AddComponent<RigidBody2D>().BodyType = BodyType.Kinematic;
            }
            o.AddComponent<Ball>();
        }
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        for (int i = 0; i < n; i++)
        {
            var item = rt.CreateObject("item", canvas);
            item.AddComponent<UiRect>();
            item.AddComponent<UiImage>();
        }
    }
}
