using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Memory over a long run of every level that has its puzzle, online and offline: the published game for 21,000
/// uncapped frames with --stats, memory at frame 600 against the end (20,400 frames later), and the bytes every thread
/// allocated per frame over the same frames. Four runs at a time, after a short run of each has kept its rasters on disk.
/// </summary>
internal static partial class MemoryBenchmark
{
    private const int Frames = 21_000;

    public static void Run()
    {
        if (Launches.Game() is not { } game) return;
        var folder = Directory.CreateTempSubdirectory("bench-memory-").FullName;
        try
        {
            var jobs = BuiltScenes.Levels().SelectMany(level => new[] { (level, false), (level, true) }).ToArray();
            string[] Args(int i, int frames)
            {
                var (level, offline) = jobs[i];
                var args = new List<string> { "--scene", level.ToString(), "--frames", frames.ToString(), "--fps", "0", "--mute",
                    "--window", "540x960", "--stats", "--data-dir", Path.Combine(folder, "data" + i), "--cache-dir", Path.Combine(folder, "cache") };
                if (offline) args.Add("--offline");
                return [.. args];
            }
            // a short run of each first, one after another, so the long ones find every raster on disk as a player's later sessions do
            for (int i = 0; i < jobs.Length; i++) Launches.Start(game, Args(i, 300));
            var runs = new Launches.Run[jobs.Length];
            Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => runs[i] = Launches.Start(game, Args(i, Frames)));

            Console.WriteLine($"memory over {Frames - Game.Desktop.FrameStats.MemorySampleFrame:N0} frames (from frame {Game.Desktop.FrameStats.MemorySampleFrame} to {Frames:N0}, uncapped):");
            Console.WriteLine("level  network   RSS MB: at 600     end  change | managed heap MB: at 600   end | B/frame | frame median  p99");
            double worst = 0;
            for (int i = 0; i < jobs.Length; i++)
            {
                var r = runs[i];
                if (r.ExitCode != 0) { Console.WriteLine($"  level {jobs[i].level} failed: {r.Output}"); continue; }
                double rss0 = r.Value(SampledRss()) / 1024, rss1 = r.RssMB;
                worst = Math.Max(worst, Math.Abs(rss1 - rss0));
                Console.WriteLine($"{jobs[i].level,5}  {(jobs[i].Item2 ? "offline" : "online"),-7}  {rss0,14:F1}  {rss1,6:F1}  {rss1 - rss0,+6:+0.0;-0.0;0.0} | {r.Value(SampledHeap()),23:F1}  {r.HeapMB,4:F1} | {r.Value(Allocated()),7:F1} | {r.Value(Median()),9:F2} ms  {r.Value(P99()),4:F2} ms");
            }
            Console.WriteLine($"largest change of RSS {worst:F1} MB (budget 2 MB)");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [GeneratedRegex(@"at frame [0-9]+: RSS ([0-9]+) kB")]
    private static partial Regex SampledRss();

    [GeneratedRegex(@"at frame [0-9]+: RSS [0-9]+ kB, managed heap ([0-9.]+) MB")]
    private static partial Regex SampledHeap();

    [GeneratedRegex(@"; after frame [0-9]+: ([0-9.]+) B per frame")]
    private static partial Regex Allocated();

    [GeneratedRegex(@"stats: after frame [0-9]+: median ([0-9.]+) ms")]
    private static partial Regex Median();

    [GeneratedRegex(@"stats: after frame [0-9]+: .*p99 ([0-9.]+) ms")]
    private static partial Regex P99();
}
