/*
 * Puts the preference store through saves that fail, with faults injected by FaultyFileSystem or
 * with real obstacles on the disk, and checks what it keeps, logs and retries. Each test works in
 * its own StoreFolder, whose clock stands still until PassTime or Now moves it, so a second Flush
 * at the same moment falls inside the wait for a retry. Once a fault is lifted, a test must pass
 * that wait or quit through Runtime.Shutdown before the save goes through. StoreFolder.Open
 * replaces the Sink, so the lines of a failing store have to be checked before anything is
 * reopened.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A save that fails keeps every value, reports once, retries quietly and recovers.</summary>
public sealed class PreferenceStoreSaveFailureTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, string> Faults() => new()
    {
        // operation, path suffix it hits, message the real system would give
        { nameof(IStoreFileSystem.WriteFileDurably), ".tmp", "No space left on device : '{0}'" },
        { nameof(IStoreFileSystem.WriteFileDurably), ".tmp", "Access to the path '{0}' is denied." },
        { nameof(IStoreFileSystem.WriteFileDurably), ".tmp", "fsync failed: Input/output error (errno 5)" },
        { nameof(IStoreFileSystem.Rename), PreferenceStore.FileName, "rename failed: Read-only file system (errno 30)" },
        { nameof(IStoreFileSystem.Rename), ".bak", "rename failed: No space left on device (errno 28)" },
        { nameof(IStoreFileSystem.SyncFolder), "", "fsync of the folder failed: Input/output error (errno 5)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_save_keeps_the_values_logs_once_and_a_later_save_succeeds(string operation, string pathSuffix, string message)
    {
        var fileSystem = new FaultyFileSystem();
        var store = _folder.Open(fileSystem);
        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        store.SetInt("coins", 2); // gives the next save a backup step
        Assert.True(store.Flush());

        var failing = true;
        // The lambda reads the captured flag at each call, so clearing it later mends the disk
        // without touching Fault. The start of the message picks the exception type:
        // UnauthorizedAccessException does not derive from IOException, so a store that caught
        // only the latter would throw here.
        fileSystem.Fault = (op, path) => failing && op == operation && path.EndsWith(pathSuffix, StringComparison.Ordinal)
            ? (message.StartsWith("Access", StringComparison.Ordinal)
                ? new UnauthorizedAccessException(string.Format(message, path))
                : new IOException(string.Format(message, path)))
            : null;

        store.SetInt("coins", 3);
        store.SetText("name", "Ada");
        Assert.False(store.Flush());
        // The first failed attempt sets the mark. The clock does not move during the loop, so the
        // 50 flushes must add no file system call, even though every round changes a value: new
        // data does not cut the wait short.
        var callsOfOneAttempt = fileSystem.Calls.Count;
        for (var frame = 0; frame < 50; frame++)
        {
            Assert.False(store.Flush());
            store.SetInt("frame", frame);
        }
        // tried once, not in every frame
        Assert.Equal(callsOfOneAttempt, fileSystem.Calls.Count);

        var error = Assert.Single(_folder.Sink.Entries);
        Assert.Equal(Engine.Logging.LogLevel.Error, error.Level);
        Assert.Contains(_folder.Live, error.Text);
        // Twelve characters end before the '{0}' of every template that has one, so the raw
        // template can be compared with the formatted text, for example "Access to th".
        Assert.Contains(message[..12], error.Text);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal("Ada", store.GetText("name"));
        // Whatever step broke, a valid file with an earlier save is still there.
        Assert.InRange(new PreferenceStore(_folder.Path, new Engine.Logging.Log()).GetInt("coins"), 2, 3);

        failing = false;
        // Adds 60,000 ms, well past the longest wait of 2 s; until then a flush would be refused
        // although the fault is gone.
        _folder.PassTime();
        Assert.True(store.Flush());
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("again", _folder.Sink.Entries[^1].Text);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));

        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Equal("Ada", reopened.GetText("name"));
        // 49 is the last value the loop set, after a refused flush, so changes made during the
        // wait are part of the save that finally works.
        Assert.Equal(49, reopened.GetInt("frame"));
    }

    [Fact]
    public void A_new_reason_or_a_failure_after_a_recovery_is_reported_again()
    {
        var fileSystem = new FaultyFileSystem();
        var store = _folder.Open(fileSystem);
        string? reason = "No space left on device";
        fileSystem.Fault = (op, _) => reason is not null && op == nameof(IStoreFileSystem.WriteFileDurably) ? new IOException(reason) : null;

        // Passes the wait first, so that each call is a real try at saving and not a flush turned
        // away by the clock.
        bool Attempt()
        {
            _folder.PassTime();
            return store.Flush();
        }

        store.SetInt("a", 1);
        Assert.False(Attempt());
        Assert.False(Attempt());
        reason = "Input/output error";
        Assert.False(Attempt());
        Assert.False(Attempt());
        // Four attempts failed for two reasons, which makes two errors: a repeated reason is
        // silent, a changed one is not.
        Assert.Equal(2, _folder.Errors.Count());

        reason = null;
        Assert.True(Attempt());
        reason = "Input/output error";
        store.SetInt("a", 2);
        // No time needs to pass here, because the success before it ended the wait. The success
        // also cleared the remembered reason, so the same "Input/output error" is logged once
        // more, as the third error.
        Assert.False(store.Flush());
        Assert.Equal(3, _folder.Errors.Count());
    }

    [Fact]
    public void A_failing_save_is_tried_again_after_a_moment_then_at_growing_intervals_and_at_once_at_quit()
    {
        // the folder cannot be synced: every attempt is a whole save (write, fsync, link, rename) that the disk refuses
        var fileSystem = new FaultyFileSystem { Fault = (op, _) => op == nameof(IStoreFileSystem.SyncFolder) ? new IOException("fsync of the folder failed: Input/output error (errno 5)") : null };
        var store = _folder.Open(fileSystem);
        var attempts = new List<long>();
        // Opening the store may use the file system too; clearing the list leaves only the calls
        // of the flushes.
        fileSystem.Calls.Clear();
        store.SetInt("coins", 1);
        // Now is both the loop variable and the store's clock, moved in steps of 10 ms. The waits
        // come out as 100, 200, 400, 800 and 1600 ms; the next doubling would be 3200 but is held
        // at 2000, which gives 5100, and the attempt after that would fall at 7100, past the end
        // of the loop.
        for (_folder.Now = 0; _folder.Now <= 6000; _folder.Now += 10)
        {
            // Flush returns false both when it tries and when it waits, so an attempt is
            // recognised by a new durable write.
            int before = fileSystem.Calls.Count(c => c == nameof(IStoreFileSystem.WriteFileDurably));
            Assert.False(store.Flush());
            if (fileSystem.Calls.Count(c => c == nameof(IStoreFileSystem.WriteFileDurably)) > before) attempts.Add(_folder.Now);
        }
        // a moment, then twice as long each time, up to 2 s
        Assert.Equal([0, 100, 300, 700, 1500, 3100, 5100], attempts);
        Assert.Single(_folder.Errors);

        // a quit does not wait
        var runtime = _folder.RuntimeOver(store, new Engine.Logging.Log());
        // The clock now stands at 6010, before the next retry is due, so the save below succeeds
        // only because quitting skips the wait.
        fileSystem.Fault = null;
        Assert.True(runtime.Shutdown());
        Assert.Equal(1, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void A_quit_whose_last_save_fails_says_so()
    {
        var fileSystem = new FaultyFileSystem();
        var store = _folder.Open(fileSystem);
        // The runtime logs here while the store logs to the folder's sink, so the line about
        // quitting must come from the runtime.
        var log = new Engine.Logging.Log();
        var sink = new Engine.Logging.MemoryLogSink();
        log.AddSink(sink);
        var runtime = _folder.RuntimeOver(store, log);
        store.SetInt("levelReached", 7);
        fileSystem.Fault = (op, _) => op == nameof(IStoreFileSystem.WriteFileDurably) ? new IOException("No space left on device") : null;

        Assert.False(runtime.Shutdown());
        Assert.Contains(sink.Entries, e => e.Level == Engine.Logging.LogLevel.Error && e.Text.Contains("quitting") && e.Text.Contains(_folder.Live));

        fileSystem.Fault = null;
        Assert.True(runtime.Shutdown());
    }

    [Fact]
    public void A_folder_in_the_files_place_blocks_saves_until_it_is_gone()
    {
        var store = _folder.Open();
        // Creating the subfolder also creates a folder at the live file's path. It is done after
        // Open, so the store started normally and meets the obstacle at its first save.
        Directory.CreateDirectory(Path.Combine(_folder.Live, "photos"));
        store.SetInt("coins", 5);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Contains(_folder.Live, Assert.Single(_folder.Errors).Text);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));

        Directory.Delete(_folder.Live, recursive: true);
        _folder.PassTime();
        Assert.True(store.Flush());
        Assert.Equal(5, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void A_real_full_disk_fails_the_save_without_touching_the_live_file()
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        var saved = File.ReadAllBytes(_folder.Live);

        // Writes to /dev/full fail with ENOSPC: put it where the store writes its temporary file.
        var temp = $"{_folder.Live}.{Environment.ProcessId}.tmp";
        // The link works only while its name is exactly the one the store gives its temporary
        // file, process id included; with another name the save would succeed and the test would
        // fail.
        File.CreateSymbolicLink(temp, "/dev/full");
        store.SetInt("coins", 2);

        Assert.False(store.Flush());
        var error = Assert.Single(_folder.Errors).Text;
        Assert.Contains(_folder.Live, error);
        Assert.Contains("No space left on device", error);
        Assert.Equal(saved, File.ReadAllBytes(_folder.Live));
        Assert.Equal(2, store.GetInt("coins"));

        // The failed temporary file (here the link) was removed, so the retry gets a real file.
        _folder.PassTime();
        Assert.True(store.Flush());
        Assert.Equal(2, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void An_unusable_folder_never_throws()
    {
        var blocker = Path.Combine(_folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var log = new Engine.Logging.Log();
        var sink = new Engine.Logging.MemoryLogSink();
        log.AddSink(sink);

        // The parent of this path is a plain file, so the folder cannot be created. Nothing here
        // catches exceptions: one thrown by the constructor or by Flush fails the test.
        var store = new PreferenceStore(Path.Combine(blocker, "prefs"), log);
        store.SetText("name", "Ada");
        Assert.False(store.Flush());
        Assert.False(store.Flush());

        Assert.Equal("Ada", store.GetText("name"));
        Assert.Equal(2, sink.Entries.Count); // the folder at start, the first failed save
        Assert.All(sink.Entries, e => Assert.Contains(blocker, e.Text));
    }
}
