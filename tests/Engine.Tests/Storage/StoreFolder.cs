using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A fresh temporary folder for one test, with helpers to open the store there and read its log.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = Directory.CreateTempSubdirectory("prefs-test-").FullName;
    }

    public string Path { get; }
    public string Live => System.IO.Path.Combine(Path, PreferenceStore.FileName);
    public string Backup => Live + ".bak";
    public string Corrupt => Live + ".corrupt";

    public MemoryLogSink Sink { get; private set; } = new();

    /// <summary>Opens a store with a fresh log (so each open's lines can be checked on their own).</summary>
    public PreferenceStore Open(IStoreFileSystem? fileSystem = null)
    {
        Sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Sink);
        return new PreferenceStore(Path, log, fileSystem);
    }

    public IEnumerable<LogEntry> Errors => Sink.Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Sink.Entries.Where(e => e.Level == LogLevel.Warning);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
