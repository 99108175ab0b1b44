using System.Diagnostics;
using Engine.Desktop;

namespace Game.Desktop;

/// <summary>
/// Start-up time, frame times, allocation and memory for --stats (printed at exit). Costs nothing when off, and while on
/// a frame allocates nothing: its time goes into a fixed histogram.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames of the start-up part of a run (one-off rasterising and font loading), reported apart.</summary>
    public const int SettleFrames = 60;

    /// <summary>The frame at which memory is sampled, to compare with the end of a long run (the code is warm by then).</summary>
    public const int MemorySampleFrame = 600;

    private readonly bool _enabled;
    private readonly FrameTimeHistogram _later = new();
    private readonly FrameTimeHistogram _settled = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _startedMs;
    private readonly List<(string What, double Ms)> _marks = new();
    private double _frameStart;
    private double _firstFrameMs = -1;
    private double _firstFrameUnix;
    private long _frames;
    private long _drawn;
    private long _allocatedAtSettle;
    private long _allocatedAtSample;
    private string _memoryAtSample = "";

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

    /// <summary>A frame ended: presented, or (<paramref name="drawn"/> false) left the same picture on screen.</summary>
    public void FrameEnded(bool drawn)
    {
        if (!_enabled) return;
        double now = _watch.Elapsed.TotalMilliseconds;
        _frames++;
        if (drawn) _drawn++;
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = _startedMs + now;
            _firstFrameUnix = DateTime.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds;
            return;
        }
        double ms = now - _frameStart;
        _later.Add(ms);
        if (_frames > SettleFrames) _settled.Add(ms);
        // once each, between frames: where the allocation count starts, and what the memory was
        if (_frames == SettleFrames) _allocatedAtSettle = GC.GetTotalAllocatedBytes(precise: true);
        if (_frames == MemorySampleFrame)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            _memoryAtSample = Memory();
            // the sample's own strings are not the frames'
            _allocatedAtSample = GC.GetTotalAllocatedBytes(precise: true);
            _allocatedAtSettle += _allocatedAtSample - before;
        }
    }

    public void Report(DesktopGame game)
    {
        if (!_enabled) return;
        long allocatedNow = GC.GetTotalAllocatedBytes(precise: true);
        Console.WriteLine($"stats: first frame presented {_firstFrameMs:F0} ms after the process started ({string.Join(", ", _marks.OrderBy(m => m.Ms).Select(m => $"{m.What} {m.Ms:F0}"))})");
        Console.WriteLine($"stats: first frame presented at {_firstFrameUnix:F4} s unix time");
        if (_later.Count > 0) Console.WriteLine($"stats: {_later.Count} later frames: {Times(_later)}; {_drawn} of all {_frames} frames drawn, the others showed the same picture");
        if (_settled.Count > 0)
        {
            Console.WriteLine($"stats: after frame {SettleFrames}: {Times(_settled)}");
            // from frame 600 the one-off work of the first seconds (the banner's arrival, say) is over
            long sampled = _frames - MemorySampleFrame;
            string later = sampled > 0 ? $"; after frame {MemorySampleFrame}: {(allocatedNow - _allocatedAtSample) / (double)sampled:F1} B per frame over {sampled} frames" : "";
            Console.WriteLine($"stats: allocated after frame {SettleFrames}: {(allocatedNow - _allocatedAtSettle) / (double)_settled.Count:F1} B per frame over {_settled.Count} frames{later} (every thread)");
        }
        var sprites = game.Sprites;
        var fonts = game.Fonts;
        var target = game.Renderer.Target.Texture;
        Console.WriteLine($"stats: textures {sprites.Count} ({MB(sprites.Bytes)}; uploaded {sprites.UploadCount}), font atlases {fonts.LoadedCount} ({MB(fonts.Bytes)}), game area {target.Width}x{target.Height} ({MB(4L * target.Width * target.Height)})");
        Console.WriteLine($"stats: memory: {Memory()}, peak {ReadStatus("VmHWM")}{(_memoryAtSample.Length > 0 ? $"; at frame {MemorySampleFrame}: {_memoryAtSample}" : "")}");
    }

    private static string Times(FrameTimeHistogram h) =>
        $"median {h.Percentile(0.5):F2} ms, p95 {h.Percentile(0.95):F2} ms, p99 {h.Percentile(0.99):F2} ms, max {h.Max:F2} ms";

    private static string MB(long bytes) => $"{bytes / 1048576.0:F1} MB";

    private static string Memory() => $"RSS {ReadStatus("VmRSS")}, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB";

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
