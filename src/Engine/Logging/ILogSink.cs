namespace Engine.Logging;

/// <summary>Receives every log line; sinks must not throw.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; it must not throw, and should not block for long (lines arrive on the game's thread).</summary>
    void Write(in LogEntry entry);
}
