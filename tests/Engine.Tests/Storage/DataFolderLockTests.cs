/*
 * Checks that one holder at a time can have a data folder, and that a failing lock call does not
 * stop the caller. Both tests call TryAcquire on the test's own StoreFolder, which xUnit disposes
 * through Dispose afterwards. A null result means somebody else holds the folder; a failure to
 * lock gives a usable result and a logged warning.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheSecondLearnsWhichProcessHoldsIt()
    {
        var log = new Log();
        using (var first = DataFolderLock.TryAcquire(_folder.Path, log, out _))
        {
            Assert.NotNull(first);
            // The first lock is still held by this same process, so even its own second attempt
            // must be refused.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, log, out var holder));
            Assert.Equal($"process {Environment.ProcessId}", holder);
        }
        // Leaving the using block disposed the first lock; this attempt succeeds only if that
        // released the folder.
        using var again = DataFolderLock.TryAcquire(_folder.Path, log, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderWhereNoLockCanBeMadeIsAWarningAndTheGameRunsOn()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var fileSystem = new FaultyFileSystem
        {
            Fault = (op, _) => op == nameof(IStoreFileSystem.TryLockFile) ? new IOException("open failed: Read-only file system (errno 30)") : null,
        };
        using var held = DataFolderLock.TryAcquire(_folder.Path, log, out _, fileSystem);
        Assert.NotNull(held);
        Assert.Contains("Read-only file system", Assert.Single(sink.Entries).Text);
    }
}
