using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;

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

    /// <summary>The one set-aside copy of the damaged live file.</summary>
    public string Corrupt => Assert.Single(Aside(Live, "corrupt"));

    public MemoryLogSink Sink { get; private set; } = new();

    /// <summary>The time the stores opened here go by (milliseconds); it stands still until a test moves it.</summary>
    public long Now { get; set; }

    /// <summary>Moves the stores' time past any wait for a retry.</summary>
    public void PassTime() => Now += 60_000;

    /// <summary>Opens a store with a fresh log (so each open's lines can be checked on their own).</summary>
    public PreferenceStore Open(IStoreFileSystem? fileSystem = null)
    {
        Sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Sink);
        return new PreferenceStore(Path, log, fileSystem) { Clock = () => Now };
    }

    /// <summary>Opens the store on a worker and fails the test if that does not finish soon (a read that blocks).</summary>
    public PreferenceStore OpenWithin(TimeSpan limit)
    {
        var opening = Task.Run(() => Open());
        Assert.True(opening.Wait(limit), $"opening the store in {Path} did not finish within {limit.TotalSeconds} s");
        return opening.Result;
    }

    /// <summary>A headless runtime on this folder over the store, to see what quitting does with it.</summary>
    public Runtime RuntimeOver(PreferenceStore store, Log log) =>
        new(new LaunchOptions { DesignSize = EngineFixture.DesignSize, DataFolder = Path }, new FixedStepClock(), new HeadlessInput(), new HeadlessAudioOutput(), log, store);

    /// <summary>The set-aside copies of a file of kind "corrupt" or "newer" (files or folders), oldest first.</summary>
    public string[] Aside(string file, string kind) =>
        Directory.GetFileSystemEntries(Path, $"{System.IO.Path.GetFileName(file)}.{kind}-*").Order(StringComparer.Ordinal).ToArray();

    public IEnumerable<LogEntry> Errors => Sink.Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Sink.Entries.Where(e => e.Level == LogLevel.Warning);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
