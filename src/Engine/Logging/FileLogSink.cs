namespace Engine.Logging;

/// <summary>Appends log lines to a file in the data folder; turns itself off if the file cannot be written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    /// <summary>Opens (or creates) the file for appending; a failure is reported on stderr and the sink stays silent.</summary>
    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Warning] cannot open the log file {path}: {e.Message}");
        }
    }

    /// <summary>Appends a line with its time and level.</summary>
    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        try { _writer.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level}] {entry.Text}"); }
        catch { _writer = null; }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => _writer?.Dispose();
}
