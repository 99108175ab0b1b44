/*
 * Runs a Log with a FileLogSink against a file that cannot be written for a while, then reads the
 * file to see which lines arrived and in what order. The obstacle is a simulated full disk, a
 * deleted folder or a named pipe. Waiting lines are expected to go out with the next line logged
 * once the file works, so each test logs again before it reads.
 */
using Engine.Logging;
using Engine.Storage;
using Engine.Tests.Storage;

namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => Path.Combine(_folder.Path, "log.txt");

    private static Log LogTo(ILogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }

    // A log file on a disk that is full while the flag says so.
    private Log LogOnDisk(Func<bool> full) => LogTo(new FileLogSink(LogPath, new FaultyFileSystem
    {
        Fault = (op, _) => full() && op == nameof(IStoreFileSystem.AppendToFile) ? new IOException("No space left on device") : null,
    }));

    [Fact]
    public void Lines_that_cannot_be_written_wait_and_go_out_in_order_once_the_file_works_again()
    {
        var full = false;
        // The file system asks the lambda at each append, so changing the captured local fills or
        // frees the disk in the middle of the test.
        var log = LogOnDisk(() => full);

        log.Info("before");
        full = true;
        log.Error("Could not save preferences (No space left on device)");
        log.Info("still full");
        full = false;
        log.Info("Preferences saved again.");

        var lines = File.ReadAllLines(LogPath).Where(l => l.Length > 0).ToArray();
        // Four lines were logged, and the sink adds one warning. It stands where the gap began,
        // ahead of the lines that waited.
        Assert.Equal(5, lines.Length);
        Assert.EndsWith("[Information] before", lines[0]);
        Assert.Contains("[Warning] the log could not be written for a while (No space left on device)", lines[1]);
        Assert.EndsWith("[Error] Could not save preferences (No space left on device)", lines[2]);
        Assert.EndsWith("[Information] still full", lines[3]);
        Assert.EndsWith("[Information] Preferences saved again.", lines[4]);
    }

    [Fact]
    public void A_failure_longer_than_the_waiting_room_says_how_many_lines_were_lost()
    {
        var full = true;
        var log = LogOnDisk(() => full);
        for (var n = 1; n <= FileLogSink.MaxWaitingLines + 10; n++) log.Info($"line {n}");
        full = false;
        log.Info("back");

        var lines = File.ReadAllLines(LogPath).Where(l => l.Length > 0).ToArray();
        Assert.Contains("11 line(s) were lost", lines[0]);
        Assert.EndsWith("line 12", lines[1]);
        Assert.EndsWith("back", lines[^1]);
        Assert.Equal(FileLogSink.MaxWaitingLines + 1, lines.Length);
    }

    [Fact]
    public void A_removed_log_folder_comes_back_with_the_lines_that_waited()
    {
        var folder = Path.Combine(_folder.Path, "logs");
        var path = Path.Combine(folder, "log.txt");
        var log = LogTo(new FileLogSink(path));
        log.Info("first");
        Directory.Delete(folder, recursive: true);
        // This write fails and its line waits; the warning checked below proves it. The next write
        // has to create the folder again.
        log.Info("while gone");
        log.Info("after");

        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains("[Warning] the log could not be written for a while", lines[0]);
        Assert.EndsWith("while gone", lines[1]);
        Assert.EndsWith("after", lines[2]);
    }

    [Fact]
    public async Task A_named_pipe_as_the_log_never_blocks_and_the_lines_wait_for_a_real_file()
    {
        NamedPipes.MakeFifo(LogPath);
        var log = LogTo(new FileLogSink(LogPath));
        // a write that blocks fails the test with a timeout instead of hanging it
        await Task.Run(() => log.Info("first")).WaitAsync(TimeSpan.FromSeconds(10));

        // With the pipe gone, the next write can create an ordinary file at the same path.
        File.Delete(LogPath);
        log.Info("second");
        var lines = File.ReadAllLines(LogPath);
        // Counted from the end, because a warning about the gap may come before the lines that
        // waited.
        Assert.EndsWith("first", lines[^2]);
        Assert.EndsWith("second", lines[^1]);
    }
}
