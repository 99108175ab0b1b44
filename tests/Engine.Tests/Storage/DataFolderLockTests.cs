/*
 * Checks that a data folder has one DataFolderLock holder at a time, and that this does not depend
 * on the lock file alone. Each test acquires the folder, then asks again while the first lock is
 * undisposed and expects null. The later tests spoil the lock file, with real file system entries
 * or an injected IOException, and read the warning through a memory sink.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LockFile => Path.Combine(_folder.Path, DataFolderLock.FileName);

    [Fact]
    public void One_holder_at_a_time_and_the_second_learns_which_process_holds_it()
    {
        var log = new Log();
        using (var first = DataFolderLock.TryAcquire(_folder.Path, log, out _))
        {
            Assert.NotNull(first);
            // Asked from the same process, so the lock must also exclude a second holder inside
            // one process.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, log, out var holder));
            Assert.Equal($"process {Environment.ProcessId}", holder);
        }
        // The using block above has disposed the first lock, and that alone must free the folder.
        using var again = DataFolderLock.TryAcquire(_folder.Path, log, out _);
        Assert.NotNull(again);
    }

    public static TheoryData<string> LockFileTrouble() => new() { "a named pipe", "a folder", "removed while the game runs" };

    [Theory]
    [MemberData(nameof(LockFileTrouble))]
    public void The_lock_holds_whatever_happens_to_the_lock_file(string trouble)
    {
        if (trouble == "a named pipe") NamedPipes.MakeFifo(LockFile);
        if (trouble == "a folder") Directory.CreateDirectory(LockFile);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        using var first = DataFolderLock.TryAcquire(_folder.Path, log, out _);
        Assert.NotNull(first);
        if (trouble == "removed while the game runs")
        {
            // The file exists only once the lock is taken, so this case spoils it here and not
            // before TryAcquire.
            File.Delete(LockFile);
            Assert.Empty(sink.Entries);
        }
        else Assert.Contains("the data folder itself is locked", Assert.Single(sink.Entries).Text);

        Assert.Null(DataFolderLock.TryAcquire(_folder.Path, new Log(), out var holder));
        Assert.Equal("another process", holder);
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_a_warning_and_the_folder_is_locked_all_the_same()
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
        // The file step fails for this caller too, so the refusal can only come from the lock on
        // the folder.
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path, log, out _, fileSystem));
    }
}
