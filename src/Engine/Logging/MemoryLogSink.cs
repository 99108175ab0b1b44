namespace Engine.Logging;

/// <summary>Keeps every log line in memory, for tests and tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>Every line so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Keeps a line.</summary>
    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>Forgets every line.</summary>
    public void Clear() => _entries.Clear();
}
