/*
 * Checks what the preference store writes and reads back when the disk works: values and their
 * types, the backup, leftover temporary files, the generation number and the size limit. Most
 * tests save through one store and then open a second one on the same StoreFolder, because only a
 * fresh store shows what reached the disk. Every Open starts a new Sink, so a log assertion covers
 * the latest opening alone. ReadCoins looks into the files without the store where live file and
 * backup must be told apart.
 */
using System.Text.Json;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_flush_and_reopen()
    {
        // Chosen for what an encoder could lose: letters outside ASCII, emoji that take two UTF-16
        // units, and the quote, backslash and control characters that JSON must escape, NUL among
        // them.
        var texts = new Dictionary<string, string>
        {
            ["empty"] = "",
            ["accents"] = "Crème brûlée, Ærø, Łódź",
            ["emoji"] = "🎉 level 25 ⭐⭐⭐",
            ["cjk"] = "謎解き 퍼즐",
            ["escapes"] = "quote \" backslash \\ tab \t newline \n nul \0 end",
            ["rtl"] = "مرحبا",
        };
        // Covers both ends of the int range and a key that is not ASCII, as keys pass through the
        // file as well.
        var ints = new Dictionary<string, int>
        {
            ["zero"] = 0, ["level"] = 17, ["negative"] = -42, ["min"] = int.MinValue, ["max"] = int.MaxValue,
            ["clé unicode ✓"] = 3,
        };

        var store = _folder.Open();
        foreach (var (key, value) in ints) store.SetInt(key, value);
        foreach (var (key, value) in texts) store.SetText(key, value);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        Assert.False(store.HasUnsavedChanges);

        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        // The defaults here and in the next line differ from every stored value, so a lost key
        // cannot pass for a stored zero or an empty text.
        foreach (var (key, value) in ints) Assert.Equal(value, reopened.GetInt(key, defaultValue: 999));
        foreach (var (key, value) in texts) Assert.Equal(value, reopened.GetText(key, defaultValue: "absent"));
        Assert.Equal(0, reopened.GetInt("never-set"));
        Assert.Equal(5, reopened.GetInt("never-set", 5));
        Assert.Equal("", reopened.GetText("never-set"));
        Assert.Equal("x", reopened.GetText("never-set", "x"));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void A_key_holds_one_type_and_the_last_write_decides_it()
    {
        var store = _folder.Open();
        store.SetInt("k", 1);
        store.SetText("k", "one");
        // A key that holds a text counts as absent for GetInt, which then returns the caller's
        // default instead of converting or throwing.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("one", store.GetText("k"));
        store.SetInt("j", 0);
        store.SetText("j", "zero");
        store.SetInt("j", 0); // back to an int with the same number as the default slot: still a change
        Assert.True(store.Flush());

        var reopened = _folder.Open();
        Assert.Equal("one", reopened.GetText("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(0, reopened.GetInt("j", -1));
        Assert.Equal("fallback", reopened.GetText("j", "fallback"));
    }

    [Fact]
    public void Flush_touches_the_disk_only_when_something_changed()
    {
        var fileSystem = new FaultyFileSystem();
        var store = _folder.Open(fileSystem);
        // With nothing to save Flush still returns true: the result says that no change is left
        // unsaved, not that a write took place.
        Assert.True(store.Flush());
        Assert.DoesNotContain(nameof(IStoreFileSystem.WriteFileDurably), fileSystem.Calls);

        store.SetInt("a", 1);
        store.SetText("b", "x");
        Assert.True(store.Flush());
        fileSystem.Calls.Clear();

        // Writing the values they already hold is not a change.
        store.SetInt("a", 1);
        // Builds a new string object equal to the "x" already stored, so the store has to compare
        // the contents; a comparison by reference would report a change.
        store.SetText("b", new string('x', 1));
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        Assert.Empty(fileSystem.Calls);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_never_leaves_temporary_files()
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        // The first save has no earlier file to keep. The second then leaves 2 live and 1 in the
        // backup, the third 3 and 2.
        Assert.False(File.Exists(_folder.Backup)); // nothing earlier to keep

        store.SetInt("coins", 2);
        Assert.True(store.Flush());
        store.SetInt("coins", 3);
        Assert.True(store.Flush());

        Assert.Equal(3, ReadCoins(_folder.Live));
        Assert.Equal(2, ReadCoins(_folder.Backup));
        // Comparing the whole listing catches any stray file. Both sides are sorted because
        // GetFiles promises no order.
        Assert.Equal(new[] { _folder.Live, _folder.Backup }.Order(), Directory.GetFiles(_folder.Path).Order());
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_at_start_and_never_loaded()
    {
        var store = _folder.Open();
        store.SetInt("coins", 7);
        Assert.True(store.Flush());

        var leftovers = new[] { _folder.Live + ".4242.tmp", _folder.Live + ".bak.4242.tmp", _folder.Live + ".1.tmp" };
        // This leftover is well formed and holds 999 coins, so loading it by mistake would show at
        // once; the other two are a cut-off text and 100 zero bytes.
        File.WriteAllText(leftovers[0], """{"version":1,"ints":{"coins":999},"texts":{}}""");
        File.WriteAllText(leftovers[1], "{\"vers");
        File.WriteAllBytes(leftovers[2], new byte[100]);
        // Ends in .tmp but does not start with the live file's name, so a cleanup that went by the
        // extension alone would delete it.
        var unrelated = Path.Combine(_folder.Path, "notes.tmp");
        File.WriteAllText(unrelated, "not ours");

        var reopened = _folder.Open();
        Assert.Equal(7, reopened.GetInt("coins"));
        Assert.Empty(_folder.Errors);
        Assert.All(leftovers, path => Assert.False(File.Exists(path), path));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void Saves_still_work_and_keep_a_backup_where_hard_links_are_unavailable()
    {
        // Only the hard link is refused, and all other operations work, so the backup must be made
        // in another way. The empty sink below shows that this is not reported even as a warning.
        var fileSystem = new FaultyFileSystem
        {
            Fault = (operation, _) => operation == nameof(IStoreFileSystem.CreateHardLink)
                ? new IOException("link failed: Operation not permitted (errno 1)") : null,
        };
        var store = _folder.Open(fileSystem);
        for (var coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.Flush());
        }

        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(3, ReadCoins(_folder.Live));
        Assert.Equal(2, ReadCoins(_folder.Backup));
    }

    [Theory]
    [InlineData(",\"generation\":4", "save 4")]
    [InlineData("", "save 0")]          // a file without a generation, as one written by hand
    public void A_live_file_older_than_its_backup_is_used_and_the_newer_backup_is_kept_aside_with_a_warning(string generation, string said)
    {
        // The store never leaves a backup newer than its live file: an older copy was put back by hand.
        File.WriteAllText(_folder.Live, $$$"""{"version":1{{{generation}}},"ints":{"coins":4},"texts":{}}""");
        // Generation 9 is above both the 4 and the missing number, which counts as 0. The text is
        // kept in a variable to prove later that the copy set aside was not altered.
        var newer = """{"version":1,"generation":9,"ints":{"coins":9},"texts":{}}""";
        File.WriteAllText(_folder.Backup, newer);

        var store = _folder.Open();
        Assert.Equal(4, store.GetInt("coins"));
        var warning = Assert.Single(_folder.Sink.Entries);
        Assert.Equal(Engine.Logging.LogLevel.Warning, warning.Level);
        Assert.Contains(said, warning.Text);
        Assert.Contains("save 9", warning.Text);
        var aside = Assert.Single(_folder.Aside(_folder.Backup, "newer"));
        Assert.Contains(aside, warning.Text);
        Assert.Equal(newer, File.ReadAllText(aside));

        // Saving goes on from the chosen file, and the next start is quiet.
        store.SetInt("coins", 5);
        // This save makes a new backup from the chosen file. The newer one survives it because it
        // now has a name of its own.
        Assert.True(store.Flush());
        Assert.Equal(5, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(newer, File.ReadAllText(aside));
    }

    [Fact]
    public void A_backup_older_than_or_as_old_as_the_live_file_is_quiet()
    {
        File.WriteAllText(_folder.Live, """{"version":1,"generation":4,"ints":{"coins":4},"texts":{}}""");
        File.WriteAllText(_folder.Backup, """{"version":1,"generation":3,"ints":{"coins":3},"texts":{}}""");
        Assert.Equal(4, _folder.Open().GetInt("coins"));
        // the same file under both names, as a kill between the backup step and the replace leaves it
        File.Copy(_folder.Live, _folder.Backup, overwrite: true);
        // Equal generations do not make the backup newer, so only a strictly higher number leads
        // to the warning.
        Assert.Equal(4, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
    }

    [Fact]
    public void Saves_go_on_at_the_largest_generation()
    {
        File.WriteAllText(_folder.Live, $$$"""{"version":1,"generation":{{{long.MaxValue}}},"ints":{"coins":1},"texts":{}}""");
        for (var coins = 2; coins <= 3; coins++)
        {
            // Each round opens a new store, so the generation just saved is read back and compared
            // with the backup's. Adding one to long.MaxValue without a check would wrap to a
            // negative number and make the live file look older than its backup.
            var store = _folder.Open();
            store.SetInt("coins", coins);
            Assert.True(store.Flush());
        }
        Assert.Equal(3, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
    }

    [Fact]
    public void Data_too_large_to_be_read_back_is_not_saved()
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        var saved = File.ReadAllBytes(_folder.Live);

        // The padding alone is as long as the limit, one byte per 'x' in UTF-8, so the JSON around
        // it pushes the file over.
        store.SetText("pad", new string('x', PreferenceStore.MaxFileBytes));
        Assert.False(store.Flush());
        Assert.Contains("larger than", Assert.Single(_folder.Errors).Text);
        // The data changes but the clock does not, and the error count must stay at one.
        store.SetText("pad", new string('y', PreferenceStore.MaxFileBytes + 10));
        Assert.False(store.Flush());
        Assert.Single(_folder.Errors);
        Assert.Equal(saved, File.ReadAllBytes(_folder.Live));

        // Removes the cause of the failure; the wait must still pass before the next save is
        // tried.
        store.SetText("pad", "");
        _folder.PassTime();
        Assert.True(store.Flush());
        Assert.Equal(1, _folder.Open().GetInt("coins"));
    }

    /// <summary>
    /// Parses the file directly, so the result does not depend on the store's own loading. A
    /// missing or non-integer "coins" throws and fails the test.
    /// </summary>
    private static int ReadCoins(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("ints").GetProperty("coins").GetInt32();
    }
}
