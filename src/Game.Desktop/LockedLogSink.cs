using Engine.Logging;

namespace Game.Desktop;

/// <summary>Lets one sink be written from several threads, one line at a time.</summary>
internal sealed class LockedLogSink : ILogSink
{
    private readonly ILogSink _inner;

    public LockedLogSink(ILogSink inner) => _inner = inner;

    public void Write(in LogEntry entry)
    {
        lock (_inner) _inner.Write(entry);
    }
}
