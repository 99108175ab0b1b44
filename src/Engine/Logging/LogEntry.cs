namespace Engine.Logging;

/// <summary>One line of the platform log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, DateTime Time);
