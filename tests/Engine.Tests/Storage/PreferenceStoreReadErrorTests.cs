using Engine.Storage;
using static Engine.Tests.Storage.PreferenceStoreLoadTests;

namespace Engine.Tests.Storage;

/// <summary>
/// A file that cannot be read is not a damaged one: the store tries again, never sets it aside, never saves over it
/// until it can be read, and then puts this session's changes on top of what it holds.
/// </summary>
public sealed class PreferenceStoreReadErrorTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static Exception ReadError(string kind, string path) => kind == "permission"
        ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException("read failed: Input/output error (errno 5)");

    // Reads of the live file fail with an error of the kind while the flag says so.
    private FaultyFileSystem LiveReadsFail(string kind, Func<bool> failing) => new()
    {
        Fault = (op, path) => op == nameof(IStoreFileSystem.ReadAllBytes) && path == _folder.Live && failing() ? ReadError(kind, path) : null,
    };

    [Theory]
    [InlineData("I/O")]
    [InlineData("permission")]
    public void A_read_error_that_passes_costs_nothing(string kind)
    {
        File.WriteAllText(_folder.Live, GoodFile);
        File.WriteAllText(_folder.Backup, BackupFile);
        var failures = 2;
        var fileSystem = LiveReadsFail(kind, () => failures-- > 0);

        var store = _folder.Open(fileSystem);

        Assert.Equal(30, store.GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
        Assert.Empty(_folder.Aside(_folder.Live, "corrupt"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("I/O", true)]
    [InlineData("I/O", false)]
    [InlineData("permission", true)]
    [InlineData("permission", false)]
    public void An_unreadable_file_is_left_as_it_is_and_its_values_come_back_once_it_reads(string kind, bool withBackup)
    {
        File.WriteAllText(_folder.Live, GoodFile);
        if (withBackup) File.WriteAllText(_folder.Backup, BackupFile);
        var readable = false;
        var fileSystem = LiveReadsFail(kind, () => !readable);

        var store = _folder.Open(fileSystem);
        store.UnreadableRetryInterval = TimeSpan.Zero;

        // One clear message; the game plays on with the backup or the defaults.
        var error = Assert.Single(_folder.Sink.Entries);
        Assert.Equal(Engine.Logging.LogLevel.Error, error.Level);
        Assert.Contains(_folder.Live, error.Text);
        Assert.Contains("left as it is", error.Text);
        Assert.Equal(withBackup ? 20 : 0, store.GetInt("coins"));
        Assert.Equal(withBackup ? "Bea" : "", store.GetText("name"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_folder.Aside(_folder.Live, "corrupt"));

        // Saves wait, quietly: nothing is written over the file that may hold newer progress.
        store.SetInt("coins", 21);
        for (var frame = 0; frame < 5; frame++) Assert.False(store.Flush());
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(GoodFile, File.ReadAllText(_folder.Live));
        Assert.Single(_folder.Sink.Entries);

        // Once it reads, its values are kept and the session's change goes on top.
        readable = true;
        Assert.True(store.Flush());
        Assert.Equal(21, store.GetInt("coins"));
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("Ada", store.GetText("name"));
        Assert.Contains("can be read again", _folder.Sink.Entries[^1].Text);

        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(21, reopened.GetInt("coins"));
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal("Ada", reopened.GetText("name"));
    }

    [Fact]
    public void A_quit_with_the_file_still_unreadable_says_the_changes_are_not_saved()
    {
        File.WriteAllText(_folder.Live, GoodFile);
        var store = _folder.Open(LiveReadsFail("I/O", () => true));
        var runtime = _folder.RuntimeOver(store, new Engine.Logging.Log());

        // Nothing changed: nothing is lost, so the quit is clean.
        Assert.True(runtime.Shutdown());
        store.SetInt("coins", 31);
        Assert.False(runtime.Shutdown());
        Assert.Equal(GoodFile, File.ReadAllText(_folder.Live));
    }
}
