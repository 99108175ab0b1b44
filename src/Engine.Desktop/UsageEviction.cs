namespace Engine.Desktop;

/// <summary>A cached GPU resource that remembers when it was last drawn (seconds on the cache's clock).</summary>
internal interface IUsedEntry
{
    double LastUsed { get; }
}

/// <summary>
/// When the texture and font caches let go of what is not drawn: by time, not by frames (at 200 frames a second a
/// frame count is gone in a moment, and a revisit would rasterise everything again).
/// </summary>
internal static class UsageEviction
{
    /// <summary>How long an entry may go undrawn before it is unloaded: a trip to the home screen and back keeps it.</summary>
    public const double IdleSeconds = 60;

    /// <summary>How often the caches look for idle entries.</summary>
    public const double CheckSeconds = 2;

    /// <summary>A monotonic clock in seconds.</summary>
    public static double Now() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Removes (and unloads) every entry last used before <paramref name="usedBefore"/>; <paramref name="scratch"/> is a reusable key list.</summary>
    public static void Evict<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> scratch, double usedBefore, Action<TEntry> unload)
        where TKey : notnull
        where TEntry : struct, IUsedEntry
    {
        foreach (var (key, entry) in entries)
            if (entry.LastUsed < usedBefore) scratch.Add(key);
        foreach (var key in scratch)
        {
            unload(entries[key]);
            entries.Remove(key);
        }
        scratch.Clear();
    }
}

/// <summary>
/// The frame clock each cache keeps: the time of the frame being drawn, and when the next eviction is due — at once after
/// the pixel scale changed (every entry this frame did not use is stale), else now and then for long-idle entries.
/// </summary>
internal sealed class UsageClock(Func<double>? clock)
{
    private readonly Func<double> _clock = clock ?? UsageEviction.Now;
    private double _nextCheck;
    private float _areaScale;
    private bool _scaleChanged;

    /// <summary>The time of the frame being drawn.</summary>
    public double Now { get; private set; }

    /// <summary>Starts a frame drawn at this pixel scale.</summary>
    public void BeginFrame(float areaScale)
    {
        Now = _clock();
        if (_areaScale != 0 && areaScale != _areaScale) _scaleChanged = true;
        _areaScale = areaScale;
    }

    /// <summary>Ends a frame: the cut-off before which entries go, or null when no eviction is due.</summary>
    public double? EndFrame()
    {
        double? usedBefore = null;
        if (_scaleChanged) usedBefore = Now;
        else if (Now >= _nextCheck)
        {
            _nextCheck = Now + UsageEviction.CheckSeconds;
            usedBefore = Now - UsageEviction.IdleSeconds;
        }
        _scaleChanged = false;
        return usedBefore;
    }
}
