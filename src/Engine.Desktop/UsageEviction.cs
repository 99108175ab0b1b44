namespace Engine.Desktop;

/// <summary>A cached GPU resource that remembers the frame it was last drawn in.</summary>
internal interface IUsedEntry
{
    long LastUsed { get; }
}

/// <summary>Drops the cache entries not used since a frame, unloading each; shared by the texture and font caches.</summary>
internal static class UsageEviction
{
    /// <summary>Removes (and unloads) every entry last used before <paramref name="usedBefore"/>; <paramref name="scratch"/> is a reusable key list.</summary>
    public static void Evict<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> scratch, long usedBefore, Action<TEntry> unload)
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
