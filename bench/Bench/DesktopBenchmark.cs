using System.Diagnostics;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Logging;
using Game.Desktop;

namespace Bench;

/// <summary>
/// The real desktop frame loop (window, draw list, renderer, texture and font caches) in this process, over the home
/// screen and every level that has its puzzle: the frame of each scene switch with its first draw (rasterising included),
/// first visits and revisits, and each scene's steady frames with the bytes they allocate (every thread). Needs a display:
/// bench/desktop.sh runs it under Xvfb.
/// </summary>
internal static class DesktopBenchmark
{
    private const int StayFrames = 120;  // two seconds at the game's 60 fps between switches
    private const int SteadyFrames = 600;

    public static void Run()
    {
        if (!HasDisplay()) return;
        var dataDir = Directory.CreateTempSubdirectory("bench-desktop-").FullName;
        var cacheDir = Path.Combine(dataDir, "cache");
        try
        {
            // the first run finds no raster on disk, as after an install; the second reads what the first kept
            Measure(dataDir, cacheDir, "a first run (nothing kept on disk yet)", detail: false);
            Measure(dataDir, cacheDir, "a later run (rasters kept on disk by the first)", detail: true);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    /// <summary>True when a window can be opened here; otherwise says how to run the section.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.WriteLine("  needs a display: run bench/desktop.sh (it starts Xvfb)");
        return false;
    }

    private static void Measure(string dataDir, string cacheDir, string run, bool detail)
    {
        var log = new Log();
        var errors = new MemoryLogSink();
        log.AddSink(errors);
        var options = new DesktopOptions { DataDir = dataDir, Window = (540, 960), Mute = true, Seed = 1, Scene = 0 };
        var (game, code) = DesktopGame.Open(options, dataDir, cacheDir, log, new FrameStats(false));
        // Xvfb now and then refuses a connection on a busy machine; the window is tried again, up to twice
        for (int attempt = 0; game is null && code == 1 && attempt < 2; attempt++)
        {
            Thread.Sleep(500);
            (game, code) = DesktopGame.Open(options, dataDir, cacheDir, log, new FrameStats(false));
        }
        if (game is null)
            throw new InvalidOperationException($"the game did not open (exit code {code}): {string.Join("; ", errors.Entries.Select(e => e.Text))}");
        using (game)
        {
            var rt = game.Runtime!;
            // the progress a player who reached the last level has, so every level opens
            rt.Prefs.SetInt(Game.Shell.GlobalValue.levelReached, Game.Shell.Progress.LevelCount);
            Frames(game, StayFrames);

            var scenes = BuiltScenes.All();
            var first = new Dictionary<int, double>();
            var again = new Dictionary<int, double>();
            var homeSwitches = new List<double>();
            var allFirst = new List<double>();
            var allAgain = new List<double>();
            for (int pass = 0; pass < 2; pass++)
            {
                foreach (int scene in scenes.Skip(1))
                {
                    double ms = Switch(game, scene);
                    (pass == 0 ? first : again)[scene] = ms;
                    (pass == 0 ? allFirst : allAgain).Add(ms);
                    Frames(game, StayFrames);
                    double home = Switch(game, 0);
                    homeSwitches.Add(home);
                    (pass == 0 ? allFirst : allAgain).Add(home);
                    Frames(game, StayFrames);
                }
            }

            Console.WriteLine($"{run}: scene switch frame (load, first draw with its rasterising, present), p95 of first visits {P95(allFirst):F1} ms, of revisits {P95(allAgain):F1} ms (home included; budget 30 ms); rasters read from disk {game.Rasterizer.DiskHits}, drawn {game.Rasterizer.RasterCount}, SVG files parsed {game.Rasterizer.ParsedCount}");
            if (detail)
            {
                Console.WriteLine($"  {scenes.Length - 1} levels with home between them, {StayFrames} frames at 60 fps in each, twice:");
                Console.WriteLine("  scene  first visit  revisit   steady frame: median    p99   drawn   B/frame: every thread  the loop's");
                foreach (int scene in scenes)
                {
                    Switch(game, scene);
                    long drawn = game.Redraws.Drawn;
                    var (median, p99, bytes, loopBytes) = Steady(game);
                    string f = scene == 0 ? $"{homeSwitches[0],8:F1} ms" : $"{first[scene],8:F1} ms";
                    string a = scene == 0 ? $"{homeSwitches.Skip(1).Max(),6:F1} ms" : $"{again[scene],6:F1} ms";
                    double share = (game.Redraws.Drawn - drawn) * 100.0 / (SteadyFrames + 120);
                    Console.WriteLine($"  {scene,5}  {f}  {a}   {median,17:F2} ms  {p99,5:F2} ms  {share,4:F0} %  {bytes,21:F1}  {loopBytes,10:F1}");
                }
                Console.WriteLine($"  textures held {game.Sprites.Count} ({game.Sprites.Bytes / 1048576.0:F1} MB), font atlases {game.Fonts.LoadedCount} ({game.Fonts.Bytes / 1048576.0:F1} MB)");
            }
        }
        foreach (var e in errors.Entries.Where(e => e.Level >= LogLevel.Warning)) Console.WriteLine($"  log: {e.Level} {e.Text}");
    }

    /// <summary>
    /// Asks for a scene as a script would and times the frame that loads and first draws it, without the frame cap's wait
    /// (the work, not the 16.7 ms slot it fits in).
    /// </summary>
    private static double Switch(DesktopGame game, int scene)
    {
        var rt = game.Runtime!;
        rt.Scenes.Load(scene);
        int saved = rt.Services.TargetFrameRate;
        rt.Services.TargetFrameRate = 100000;
        long t0 = Stopwatch.GetTimestamp();
        game.RunFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // the new scene may have asked for its own rate while it was built
        if (rt.Services.TargetFrameRate == 100000) rt.Services.TargetFrameRate = saved;
        return ms;
    }

    private static void Frames(DesktopGame game, int n)
    {
        for (int i = 0; i < n; i++) game.RunFrame();
    }

    /// <summary>
    /// Frame times without the frame cap's wait, the bytes every thread allocated per frame (background work included:
    /// the SVG parsing after a first run's drawing, a pop-in's new raster sizes) and those of the frame loop's own thread.
    /// </summary>
    private static (double Median, double P99, double Bytes, double LoopBytes) Steady(DesktopGame game)
    {
        var rt = game.Runtime!;
        int saved = rt.Services.TargetFrameRate;
        rt.Services.TargetFrameRate = 100000;
        Frames(game, 120);
        var times = new FrameTimeHistogram();
        long before = GC.GetTotalAllocatedBytes(precise: true), loopBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long loop = GC.GetAllocatedBytesForCurrentThread() - loopBefore, bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        rt.Services.TargetFrameRate = saved;
        return (times.Percentile(0.5), times.Percentile(0.99), bytes / (double)SteadyFrames, loop / (double)SteadyFrames);
    }

    private static double P95(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.95 * sorted.Length) - 1)];
    }
}
