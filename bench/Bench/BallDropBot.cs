using Game;
using Game.Autoplay;

namespace Bench;

/// <summary>How many drops the ball-drop levels take: 100 seeded games each of a player aiming at the glass and of one dropping at random (the shared <see cref="BallDropper"/>).</summary>
internal static class BallDropBot
{
    /// <summary>A fresh game in a ball-drop level, reached by the player, and its dropper.</summary>
    public static (GameHost Host, BallDropper Dropper) Start(int level, int seed)
    {
        var host = GameHost.Start(new HostOptions { StartScene = level, Seed = seed, PrepareStore = s => s.SetInt("levelReached", level) });
        host.Step(30);
        return (host, new BallDropper(host, seed));
    }

    public static void Run()
    {
        foreach (int level in new[] { 17, 25 })
            foreach (var aim in new[] { BallDropper.Aim.Glass, BallDropper.Aim.Random })
                Report(level, aim, seeds: 100, maxDrops: 40);
    }

    private static void Report(int level, BallDropper.Aim aim, int seeds, int maxDrops)
    {
        var counts = new List<int>();
        int unsolved = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (host, dropper) = Start(level, seed);
            using var _ = host;
            int drops = dropper.Play(aim, maxDrops);
            if (drops == 0) unsolved++;
            else counts.Add(drops);
        }
        counts.Sort();
        string Pct(double p) => counts.Count == 0 ? "-" : counts[Math.Min(counts.Count - 1, (int)(p * counts.Count))].ToString();
        var histogram = string.Join(" ", counts.GroupBy(c => c).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));
        Console.WriteLine($"level {level}, aimed at {(aim == BallDropper.Aim.Glass ? "the glass" : "random")}: {seeds} seeds, median {Pct(0.5)} drops, p10 {Pct(0.1)}, p90 {Pct(0.9)}, max {(counts.Count > 0 ? counts[^1] : 0)}, not landed in {maxDrops}: {unsolved}");
        Console.WriteLine($"  drops:count  {histogram}");
    }
}
