namespace Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the record.</summary>
    Information,

    /// <summary>Something is off, and the game carries on as the line says.</summary>
    Warning,

    /// <summary>Something failed (a file, a script's hook, scene data); the game recovers as the line says.</summary>
    Error,
}
