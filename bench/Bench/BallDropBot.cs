using System.Numerics;
using Engine.Core;
using Game;
using Game.Physics;

namespace Bench;

/// <summary>
/// A seeded player of the ball-drop levels, driving the real game through the headless host with the pointer: it waits
/// for the next ball, presses, slides to its aim, lets go, and counts the drops until the holder lands. An aiming player
/// goes for the holder (with a hand's imprecision), a random one drops anywhere between the markers.
/// </summary>
internal sealed class BallDropBot
{
    public enum Aim { Holder, Random }

    /// <summary>How far a player's aim wanders from the glass, in world units (about 58 UI units, a ball's radius).</summary>
    public const float AimSpread = 0.3f;

    private readonly GameHost _host;
    private readonly Random _random;
    private readonly Aim _aim;

    public BallDropBot(int level, int seed, Aim aim)
    {
        _host = GameHost.Start(new HostOptions { StartScene = level, Seed = seed, PrepareStore = s => s.SetInt("levelReached", level) });
        _random = new Random(seed);
        _aim = aim;
        _host.Step(30);
    }

    public GameHost Host => _host;

    /// <summary>Drops balls until the holder lands or <paramref name="maxDrops"/> are spent; returns the drops made (0: never landed).</summary>
    public int Play(int maxDrops)
    {
        var floor = _host.FindInstance<Floor_col>()!;
        for (int drop = 1; drop <= maxDrops; drop++)
        {
            if (!WaitForBall(floor)) return floor.isComplted ? drop - 1 : 0;
            DropAt(ChooseX());
            if (WaitForNext(floor)) return drop;
        }
        return 0;
    }

    /// <summary>Drops one ball at a world x, as a player does: press, slide there over a few frames, let go.</summary>
    public void DropAt(float x)
    {
        var ball = Waiting()!;
        var from = _host.Headless.ToScreen(ball.Position);
        var to = _host.Headless.ToScreen(new Vector3(x, ball.Position.Y, 0));
        _host.Drag(from, to, frames: 8);
    }

    private float ChooseX()
    {
        float limit = BallDropKit.MarkerX - 0.05f;
        if (_aim == Aim.Random) return (float)(_random.NextDouble() * 2 - 1) * limit;
        float x = _host.Find("Glass")!.Position.X + Gaussian() * AimSpread;
        return Math.Clamp(x, -limit, limit);
    }

    private float Gaussian()
    {
        double u = 1 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }

    /// <summary>The ball waiting at the dropper (created, not dropped yet), or null.</summary>
    public SceneObject? Waiting()
    {
        foreach (var b in _host.FindAll<Player_controler>())
            if (b.canmove && b.Enabled && !b.Owner.IsDestroyed) return b.Owner;
        return null;
    }

    private bool WaitForBall(Floor_col floor)
    {
        for (int i = 0; i < 300; i++)
        {
            if (floor.isComplted) return false;
            // the new ball has glided to the middle (a player waits to see it)
            if (Waiting() is { } ball && MathF.Abs(ball.Position.X) < 0.05f) return true;
            _host.Step();
        }
        return false;
    }

    // after a drop: the next ball comes 1.5 s later; the holder may land meanwhile
    private bool WaitForNext(Floor_col floor)
    {
        for (int i = 0; i < 95; i++)
        {
            if (floor.isComplted) return true;
            _host.Step();
        }
        return floor.isComplted;
    }

    public static void Run()
    {
        foreach (int level in new[] { 17, 25 })
            foreach (var aim in new[] { Aim.Holder, Aim.Random })
                Report(level, aim, seeds: 100, maxDrops: 40);
    }

    private static void Report(int level, Aim aim, int seeds, int maxDrops)
    {
        var counts = new List<int>();
        int unsolved = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var bot = new BallDropBot(level, seed, aim);
            using var host = bot.Host;
            int drops = bot.Play(maxDrops);
            if (drops == 0) unsolved++;
            else counts.Add(drops);
        }
        counts.Sort();
        string Pct(double p) => counts.Count == 0 ? "-" : counts[Math.Min(counts.Count - 1, (int)(p * counts.Count))].ToString();
        var histogram = string.Join(" ", counts.GroupBy(c => c).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));
        Console.WriteLine($"level {level}, aimed at {(aim == Aim.Holder ? "the holder" : "random")}: {seeds} seeds, median {Pct(0.5)} drops, p10 {Pct(0.1)}, p90 {Pct(0.9)}, max {(counts.Count > 0 ? counts[^1] : 0)}, not landed in {maxDrops}: {unsolved}");
        Console.WriteLine($"  drops:count  {histogram}");
    }
}
