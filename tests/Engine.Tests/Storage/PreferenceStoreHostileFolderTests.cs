/*
 * Checks that PreferenceStore goes on saving when its folder is changed from outside or holds
 * content it must refuse. The usual path is to prepare the live or backup file, open a store, set
 * coins and flush, then open a second store on the same folder to see what reached the disk. Log
 * entries are part of the result: an Open starts with an empty sink, so the entries of one opening
 * must be asserted before the next.
 */
using System.Text;
using Engine.Storage;
using static Engine.Tests.Storage.PreferenceStoreLoadTests;

namespace Engine.Tests.Storage;

/// <summary>A data folder that others change while the game runs, or fill with what is not a save: saving goes on.</summary>
public sealed class PreferenceStoreHostileFolderTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Removals() => new() { "the file", "the file and its backup", "the folder", "the folder, made again empty" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void What_is_removed_while_the_game_runs_is_written_afresh_with_one_warning(string removed)
    {
        var store = _folder.Open();
        // Two saves, so that a previous save exists for the backup as well as a live file before
        // anything is removed.
        for (var coins = 1; coins <= 2; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.Flush());
        }

        switch (removed)
        {
            case "the file": File.Delete(_folder.Live); break;
            case "the file and its backup": File.Delete(_folder.Live); File.Delete(_folder.Backup); break;
            case "the folder": Directory.Delete(_folder.Path, recursive: true); break;
            default: Directory.Delete(_folder.Path, recursive: true); Directory.CreateDirectory(_folder.Path); break;
        }
        // Three saves follow the removal but one log entry is expected, so the store must warn at
        // the first and stay quiet afterwards. The value ends at 5, which the reopened store has
        // to return.
        for (var coins = 3; coins <= 5; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.Flush(), string.Join(" | ", _folder.Sink.Entries.Select(e => e.Text)));
        }

        var warning = Assert.Single(_folder.Sink.Entries);
        Assert.Equal(Engine.Logging.LogLevel.Warning, warning.Level);
        Assert.Contains("removed while the game ran", warning.Text);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    public static TheoryData<string, bool> Links() => new()
    {
        { "a link to nothing", false }, { "a link to nothing", true }, { "a link loop", false }, { "a link loop", true },
    };

    /// <summary>
    /// The healthy file sits in the other place, which decides the outcome. With the link at the
    /// backup, the live GoodFile gives 30 coins and the log only a warning; with the link at the
    /// live file, BackupFile gives 20 coins and the log an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_leads_to_no_file_is_damage_set_aside_and_saving_goes_on(string link, bool atBackup)
    {
        File.WriteAllText(atBackup ? _folder.Live : _folder.Backup, atBackup ? GoodFile : BackupFile);
        var path = atBackup ? _folder.Backup : _folder.Live;
        if (link == "a link to nothing") File.CreateSymbolicLink(path, Path.Combine(_folder.Path, "gone", "prefs.json"));
        else
        {
            // The two links point at each other, so following either one never reaches a file.
            File.CreateSymbolicLink(path, path + ".other");
            File.CreateSymbolicLink(path + ".other", path);
        }

        var store = _folder.OpenWithin(TimeSpan.FromSeconds(10));
        Assert.Equal(atBackup ? 30 : 20, store.GetInt("coins"));
        var said = Assert.Single(_folder.Sink.Entries);
        Assert.Contains("symbolic link", said.Text);
        Assert.Equal(atBackup ? Engine.Logging.LogLevel.Warning : Engine.Logging.LogLevel.Error, said.Level);
        var aside = Assert.Single(_folder.Aside(path, "corrupt"));
        // A link target on the set-aside entry shows that the link itself was moved, not something
        // read through it.
        Assert.NotNull(new FileInfo(aside).LinkTarget);

        // Two saves, so that both the live and the backup place are used again after the link has
        // gone.
        store.SetInt("coins", 31);
        Assert.True(store.Flush());
        store.SetInt("coins", 32);
        Assert.True(store.Flush());
        Assert.Equal(32, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
    }

    // A compact file of the given length: its "pad" text is filled with the character up to it.
    private static byte[] CompactFile(int length, char fill, int fillBytes)
    {
        // The opening quote of the pad text is added separately because a raw string cannot end in
        // a quote next to its own delimiter. The 3 subtracted below is the closing quote and two
        // braces. For length 100 the head takes 73 bytes, leaving 24: 24 one-byte characters or 12
        // two-byte ones.
        var head = """{"version":1,"generation":7,"ints":{"coins":5,"level":9},"texts":{"pad":""" + "\"";
        var file = Encoding.UTF8.GetBytes(head + new string(fill, (length - head.Length - 3) / fillBytes) + "\"}}");
        // With two-byte characters the division may drop a remainder, so the file can be one byte
        // short of the length but never over it.
        Assert.InRange(file.Length, length - fillBytes, length);
        return file;
    }

    [Fact]
    public void A_file_the_game_accepts_it_can_also_write_back()
    {
        // Written compactly, by hand or by another tool, just within the size limit: indenting it would go past the limit
        // (and later saves may write a generation of up to 19 digits).
        var content = CompactFile(PreferenceStore.MaxFileBytes - 18, 'x', 1);
        // The generation in this file is the single digit 7. The 18 bytes left free are what a
        // 19-digit generation would add, so the file still fits after any later save.
        File.WriteAllBytes(_folder.Live, content);

        var store = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        var pad = store.GetText("pad");
        store.SetInt("coins", 6);
        Assert.True(store.Flush(), string.Join(" | ", _folder.Sink.Entries.Select(e => e.Text)));
        store.SetInt("coins", 7);
        Assert.True(store.Flush());

        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(7, reopened.GetInt("coins"));
        Assert.Equal(9, reopened.GetInt("level"));
        Assert.Equal(pad, reopened.GetText("pad"));
        Assert.True(new FileInfo(_folder.Live).Length <= PreferenceStore.MaxFileBytes);
    }

    [Theory]
    [InlineData("right at the limit, with no room for the wider generations of later saves", 'x', 1)]
    [InlineData("under the limit as it stands, over it as the game writes it (every character escaped)", '\u0085', 2)]
    public void A_file_that_could_not_be_written_back_is_damage_not_progress(string file, char fill, int fillBytes)
    {
        File.WriteAllBytes(_folder.Live, CompactFile(PreferenceStore.MaxFileBytes, fill, fillBytes));
        File.WriteAllText(_folder.Backup, BackupFile);

        var store = _folder.Open();
        Assert.Equal(20, store.GetInt("coins"));
        Assert.Contains("could not be saved back", Assert.Single(_folder.Errors).Text);
        Assert.NotEmpty(_folder.Aside(_folder.Live, "corrupt"));
        Assert.True(store.Flush(), file);
    }
}
