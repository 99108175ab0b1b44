using Engine.Storage;
using static Engine.Tests.Storage.PreferenceStoreLoadTests;

namespace Engine.Tests.Storage;

/// <summary>What a save cut short (a kill, a power cut) may leave, and how the next start reads it.</summary>
public sealed class PreferenceStoreInterruptedSaveTests : IDisposable
{
    private const string NewerFile = """{"version":1,"generation":4,"ints":{"coins":40,"level":5},"texts":{"name":"Cy"}}""";

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, bool> Leftovers() => new()
    {
        // the live file gone in a replace that landed only half, the last save under the backup step's temporary name
        { PreferenceStore.FileName + ".bak.4242.tmp", false },
        // or under the save's own temporary name, beside an older backup
        { PreferenceStore.FileName + ".4242.tmp", true },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_whole_temporary_file_newer_than_anything_else_is_the_save_that_is_used(string leftover, bool withBackup)
    {
        if (withBackup) File.WriteAllText(_folder.Backup, BackupFile);
        File.WriteAllText(Path.Combine(_folder.Path, leftover), NewerFile);

        var store = _folder.Open();

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("Cy", store.GetText("name"));
        var warning = Assert.Single(_folder.Sink.Entries);
        Assert.Equal(Engine.Logging.LogLevel.Warning, warning.Level);
        Assert.Contains(leftover, warning.Text);
        // it is the live file now: nothing of it depends on the next save
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        Assert.Equal(40, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
    }

    [Fact]
    public void A_temporary_file_older_than_the_backup_or_not_whole_is_removed()
    {
        File.WriteAllText(_folder.Backup, NewerFile);
        File.WriteAllText(_folder.Live + ".4242.tmp", BackupFile);
        File.WriteAllText(_folder.Live + ".4243.tmp", NewerFile[..40]);

        var store = _folder.Open();

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Contains(_folder.Backup, Assert.Single(_folder.Warnings).Text);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_missing_live_file_says_what_the_backup_holds_without_guessing_how_far_behind_it_is()
    {
        // Where hard links are missing, a save moves the live file to the backup first: cut short there, the backup
        // holds the last finished save, not an older one.
        var cutShort = false;
        var store = _folder.Open(new FaultyFileSystem
        {
            Fault = (op, path) => op == nameof(IStoreFileSystem.CreateHardLink) ? new IOException("link failed: Operation not permitted (errno 1)")
                : cutShort && op == nameof(IStoreFileSystem.Rename) && path == _folder.Live ? new IOException("cut short") : null,
        });
        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        store.SetInt("coins", 2);
        cutShort = true;
        Assert.False(store.Flush());
        Assert.False(File.Exists(_folder.Live));

        var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("coins"));
        var warning = Assert.Single(_folder.Warnings).Text;
        Assert.DoesNotContain("behind", warning);
        Assert.Contains("save 1", warning);
    }
}
