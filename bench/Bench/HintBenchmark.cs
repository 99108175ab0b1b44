using System.Diagnostics;
using Game;
using Game.Autoplay;

namespace Bench;

/// <summary>
/// Each level with its hint card open (its last step, after a try where it has two): the frame of the press that opens
/// it (the aim worked out, the card laid out), and the steady frames while it stays open, arrow and glows following
/// what they point at (update + filling the draw list), with bytes allocated per frame. A try in a ball-drop level drops
/// a ball, and the next one made 1.5 s later is the level's own allocation, not the card's.
/// </summary>
internal static class HintBenchmark
{
    public static void Run()
    {
        using (var warm = GameHost.Start(new HostOptions { StartScene = 5 })) warm.Step(120);

        Console.WriteLine("level  step  open frame  median frame  p99 frame  B/frame (card open)");
        foreach (int level in BuiltScenes.All().Where(s => s > 0))
        {
            using var host = GameHost.Start(new HostOptions { StartScene = level, PrepareStore = s => s.SetInt("levelReached", level) });
            host.Step(180);
            var seen = host.AskHint();
            if (seen.Nudge)
            {
                host.TryAfter(seen);
                host.Advance(2);
            }
            var bulb = host.Find("HintButton")!;
            var at = host.ScreenCentre(bulb);
            host.PointerDown(at);
            long t0 = Stopwatch.GetTimestamp();
            host.PointerUp(at);
            double open = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // past the press's own after-effects (its cues' records, the vibration's shake)
            host.Step(30);

            var (times, bytes) = SteadyFrames.Measure(host, 600);
            int step = host.FindInstance<Game.Hints.HintCard>()!.Step + 1;
            Console.WriteLine($"{level,5}  {step,4}  {open,7:F2} ms  {Stats.Median(times) * 1000,9:F1} us  {Stats.P99(times) * 1000,6:F1} us  {bytes,8:F1}");
        }
    }
}
