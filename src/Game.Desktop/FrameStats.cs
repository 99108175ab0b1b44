using System.Diagnostics;
using Engine.Desktop;

namespace Game.Desktop;

/// <summary>Start-up time, frame times and memory for --stats (printed at exit; costs nothing when off).</summary>
internal sealed class FrameStats
{
    private readonly bool _enabled;
    private readonly List<double> _frames = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _frameStart;
    private double _firstFrameMs = -1;
    private readonly double _startedMs;
    private readonly List<(string What, double Ms)> _marks = new();

    public FrameStats(bool enabled)
    {
        _enabled = enabled;
        if (enabled) _startedMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Notes how long after the process start a step of the start-up finished.</summary>
    public void Mark(string what)
    {
        if (!_enabled || _firstFrameMs >= 0) return;
        lock (_marks) _marks.Add((what, _startedMs + _watch.Elapsed.TotalMilliseconds));
    }

    public void FrameStarted()
    {
        if (_enabled) _frameStart = _watch.Elapsed.TotalMilliseconds;
    }

    public void FramePresented()
    {
        if (!_enabled) return;
        double now = _watch.Elapsed.TotalMilliseconds;
        if (_firstFrameMs < 0) _firstFrameMs = _startedMs + now;
        else _frames.Add(now - _frameStart);
    }

    public void Report(SpriteTextureCache sprites, FontSet fonts)
    {
        if (!_enabled) return;
        Console.WriteLine($"stats: first frame presented {_firstFrameMs:F0} ms after the process started ({string.Join(", ", _marks.OrderBy(m => m.Ms).Select(m => $"{m.What} {m.Ms:F0}"))})");
        if (_frames.Count > 0)
        {
            var sorted = _frames.Order().ToArray();
            double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            // Skips the first second's worth of frames: it holds the one-off rasterising and font loading.
            var steady = sorted.Length > 120 ? _frames.Skip(60).Order().ToArray() : sorted;
            Console.WriteLine($"stats: {_frames.Count} later frames: median {P(0.5):F2} ms, p95 {P(0.95):F2} ms, max {sorted[^1]:F2} ms; after frame 60: median {steady[steady.Length / 2]:F2} ms, max {steady[^1]:F2} ms");
        }
        Console.WriteLine($"stats: textures {sprites.Count} (uploaded {sprites.UploadCount}), fonts loaded {fonts.LoadedCount}");
        Console.WriteLine($"stats: memory: RSS {ReadStatus("VmRSS")}, peak {ReadStatus("VmHWM")}, managed heap {GC.GetTotalMemory(false) / 1024 / 1024} MB");
    }

    private static string ReadStatus(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key + ":")) return line[(key.Length + 1)..].Trim();
        }
        catch (IOException) { }
        return "?";
    }
}
