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
