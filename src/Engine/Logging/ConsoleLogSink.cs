namespace Engine.Logging;

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Writes a line with its level to standard error.</summary>
    public void Write(in LogEntry entry) =>
        Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
}
