using System.Text;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Appends log lines to a file in the data folder. A line that cannot be written (a full disk, a removed folder) waits,
/// with a bounded number of others, and goes out with the next line that can be written, so the log never goes silent.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    /// <summary>How many unwritten lines wait for the file at most; older ones are dropped (and counted).</summary>
    internal const int MaxWaitingLines = 200;

    private readonly string _path;
    private readonly string _folder;
    private readonly IStoreFileSystem _fileSystem;
    private readonly Queue<string> _waiting = new();
    private readonly StringBuilder _text = new();
    private int _dropped;
    private string? _failure;

    /// <summary>A sink appending to the file (created with its folder when missing); it never throws and never blocks on the file.</summary>
    public FileLogSink(string path, IStoreFileSystem? fileSystem = null)
    {
        _path = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(_path)!;
        _fileSystem = fileSystem ?? StoreFileSystems.Current;
        try { _fileSystem.CreateFolder(_folder); }
        catch (Exception) { /* the first line's write fails and says why */ }
    }

    /// <summary>Appends a line with its time and level, after any lines still waiting.</summary>
    public void Write(in LogEntry entry)
    {
        _waiting.Enqueue($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level}] {entry.Text}\n");
        if (_waiting.Count > MaxWaitingLines)
        {
            _waiting.Dequeue();
            _dropped++;
        }

        _text.Clear();
        if (_failure is not null)
        {
            // A partial line may be left by the failed write: start afresh on a line of our own.
            _text.Append('\n').Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [Warning] the log could not be written for a while ({_failure}); ");
            _text.Append(_dropped > 0 ? $"{_dropped} line(s) were lost, " : "").Append($"the {_waiting.Count} line(s) below were kept until now\n");
        }
        foreach (var line in _waiting) _text.Append(line);

        try
        {
            // The folder may be what went missing: the constructor made it once, so make it again before each retry.
            if (_failure is not null) _fileSystem.CreateFolder(_folder);
            _fileSystem.AppendToFile(_path, Encoding.UTF8.GetBytes(_text.ToString()));
        }
        catch (Exception e)
        {
            if (_failure is null) Console.Error.WriteLine($"[Warning] cannot write the log file {_path} ({e.Message}); its lines are kept and written when it works again");
            _failure = e.Message;
            return;
        }
        _waiting.Clear();
        _dropped = 0;
        _failure = null;
    }
}
