/*
 * Checks how opening a PreferenceStore treats missing, damaged and oversized files, and what
 * becomes of the damaged ones. A test writes the live or backup file directly, opens the store
 * through StoreFolder, and then looks at three things: the values loaded, the log entries by
 * level, and the copies set aside. An Open starts with an empty sink, so counts of errors and
 * warnings belong to the latest opening only. Several tests then save and reopen, because a
 * fallback that could not be saved would still lose progress.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Every kind of bad live file: the game goes on with the backup or the defaults, says so once, and keeps the bad file.</summary>
public sealed class PreferenceStoreLoadTests : IDisposable
{
    /// <summary>
    /// Differs from BackupFile in each stored value and has the higher generation, so one look at
    /// coins, level or name tells which file was loaded: 30, 4 and Ada here, 20, 3 and Bea there.
    /// </summary>
    internal const string GoodFile = """{"version":1,"generation":3,"ints":{"coins":30,"level":4},"texts":{"name":"Ada"}}""";
    internal const string BackupFile = """{"version":1,"generation":2,"ints":{"coins":20,"level":3},"texts":{"name":"Bea"}}""";

    // The content of a bad live file.
    private static readonly Dictionary<string, byte[]> BadContents = new()
    {
        ["empty"] = [],
        ["truncated"] = Encoding.UTF8.GetBytes(GoodFile[..(GoodFile.Length / 2)]),
        ["truncated before the last brace"] = Encoding.UTF8.GetBytes(GoodFile[..^1]),
        ["garbage"] = [0x7F, 0x45, 0x4C, 0x46, 0xFF, 0xFE, 0x00, 0x13, 0x37],
        ["zeros left by a power cut"] = new byte[512],
        ["an array at the top"] = "[1,2,3]"u8.ToArray(),
        ["a bare number"] = "42"u8.ToArray(),
        ["no version"] = """{"ints":{},"texts":{}}"""u8.ToArray(),
        ["a newer format version"] = """{"version":2,"ints":{},"texts":{}}"""u8.ToArray(),
        ["ints not an object"] = """{"version":1,"ints":[1],"texts":{}}"""u8.ToArray(),
        ["no texts section"] = """{"version":1,"ints":{}}"""u8.ToArray(),
        ["an int stored as text"] = """{"version":1,"ints":{"coins":"12"},"texts":{}}"""u8.ToArray(),
        ["a text stored as number"] = """{"version":1,"ints":{},"texts":{"name":12}}"""u8.ToArray(),
        ["a fraction"] = """{"version":1,"ints":{"coins":1.5},"texts":{}}"""u8.ToArray(),
        ["a boolean"] = """{"version":1,"ints":{"sound":true},"texts":{}}"""u8.ToArray(),
        ["above 32 bits"] = """{"version":1,"ints":{"coins":2147483648},"texts":{}}"""u8.ToArray(),
        ["below 32 bits"] = """{"version":1,"ints":{"coins":-2147483649},"texts":{}}"""u8.ToArray(),
        ["far beyond 64 bits"] = """{"version":1,"ints":{"coins":123456789012345678901234567890},"texts":{}}"""u8.ToArray(),
        ["a key in both sections"] = """{"version":1,"ints":{"name":1},"texts":{"name":"x"}}"""u8.ToArray(),
        ["invalid UTF-8 in a text"] = [.. "{\"version\":1,\"ints\":{},\"texts\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}}"u8],
        // valid, but far larger than any save: accepting it made start-up slow and every save rewrite it all
        ["a valid file far larger than any save"] = Encoding.UTF8.GetBytes(
            $$$"""{"version":1,"ints":{"coins":5},"texts":{"pad":"{{{new string('x', PreferenceStore.MaxFileBytes)}}}"}}"""),
    };

    // Things other than a regular file in the file's place: how to make each, and how to see it was moved aside whole.
    private static readonly Dictionary<string, (Action<string> Make, Action<string> IsKept)> BadEntries = new()
    {
        ["a folder in the file's place"] = (
            path => Directory.CreateDirectory(Path.Combine(path, "inside")),
            aside => Assert.True(Directory.Exists(Path.Combine(aside, "inside")))),
        // a plain read of a pipe with no writer waits for ever
        ["a named pipe"] = (NamedPipes.MakeFifo, aside => Assert.True(File.Exists(aside))),
        // a plain read of these never ends, filling memory
        ["a link to /dev/zero"] = (
            path => File.CreateSymbolicLink(path, "/dev/zero"),
            aside => Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget)),
        ["a link to /dev/urandom"] = (
            path => File.CreateSymbolicLink(path, "/dev/urandom"),
            aside => Assert.Equal("/dev/urandom", new FileInfo(aside).LinkTarget)),
    };

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs each name from both tables with and without a backup, so a new table entry is tested
    /// both ways with no other change. Names have to be unique across the two tables, since the
    /// test looks in BadContents first and would never reach an entry of the same name in
    /// BadEntries.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in BadContents.Keys.Concat(BadEntries.Keys))
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_live_file_falls_back_to_the_backup_or_defaults_and_is_kept_aside(string badFile, bool withBackup)
    {
        if (BadContents.TryGetValue(badFile, out var content)) File.WriteAllBytes(_folder.Live, content);
        else BadEntries[badFile].Make(_folder.Live);
        if (withBackup) File.WriteAllText(_folder.Backup, BackupFile);

        // The time limit turns a read that never ends, as from a pipe without a writer or an
        // endless device, into a failed test instead of a hung run.
        var store = _folder.OpenWithin(TimeSpan.FromSeconds(10));

        // One error and no warning, even when the backup steps in: the fallback must not be
        // reported a second time.
        var error = Assert.Single(_folder.Errors);
        Assert.Contains(_folder.Live, error.Text);
        Assert.Empty(_folder.Warnings);
        if (withBackup)
        {
            Assert.Equal(20, store.GetInt("coins"));
            Assert.Equal(3, store.GetInt("level"));
            Assert.Equal("Bea", store.GetText("name"));
        }
        else
        {
            // Zero and the empty text are what the getters return for keys that were never stored.
            Assert.Equal(0, store.GetInt("coins"));
            Assert.Equal("", store.GetText("name"));
        }

        // The bad file is kept, byte for byte (or whatever it is, whole), beside the live file.
        if (content is not null) Assert.Equal(content, File.ReadAllBytes(_folder.Corrupt));
        else BadEntries[badFile].IsKept(_folder.Corrupt);

        // The game goes on: the next save works and the one after loads cleanly.
        store.SetInt("coins", 21);
        // Only coins was changed, so the name checked after reopening shows that this save also
        // carried over the values taken from the backup.
        Assert.True(store.Flush());
        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(21, reopened.GetInt("coins"));
        Assert.Equal(withBackup ? "Bea" : "", reopened.GetText("name"));
    }

    [Fact]
    public void Reasons_say_what_is_wrong()
    {
        // Runs one bad entry through a whole opening and returns its only error. Anything an
        // earlier call left at the live path is deleted first; File.Delete accepts a path where no
        // file exists. The sink starts empty at each opening, so Single holds for each call
        // although several share the folder.
        string ErrorAfter(Action<string> make)
        {
            File.Delete(_folder.Live);
            make(_folder.Live);
            _folder.OpenWithin(TimeSpan.FromSeconds(10));
            return Assert.Single(_folder.Errors).Text;
        }
        string ErrorFor(string content) => ErrorAfter(path => File.WriteAllText(path, content));

        // 4294967296 is 2 to the power of 32, a whole number that fits in 64 bits but not in 32,
        // so the reason must name the range and not the JSON syntax.
        Assert.Contains("outside the 32-bit range", ErrorFor("""{"version":1,"ints":{"coins":4294967296},"texts":{}}"""));
        Assert.Contains("ints.\"coins\" is a text", ErrorFor("""{"version":1,"ints":{"coins":"1"},"texts":{}}"""));
        Assert.Contains("not valid JSON", ErrorFor("""{"version":1,"in"""));
        Assert.Contains("newer", ErrorFor("""{"version":7,"ints":{},"texts":{}}"""));
        Assert.Contains("empty", ErrorFor(""));
        Assert.Contains("a named pipe (FIFO), not a regular file", ErrorAfter(BadEntries["a named pipe"].Make));
        Assert.Contains("a character device, not a regular file", ErrorAfter(BadEntries["a link to /dev/zero"].Make));
        // One byte over the limit. The content is all zero bytes and so not valid JSON either, but
        // the reason has to be the size. N0 writes the number with the current culture's group
        // separators, so the message must format it the same way.
        Assert.Contains($"{PreferenceStore.MaxFileBytes + 1:N0} bytes",
            ErrorAfter(path => File.WriteAllBytes(path, new byte[PreferenceStore.MaxFileBytes + 1])));
    }

    [Fact]
    public void Each_bad_file_is_kept_aside_under_its_own_time_and_only_the_oldest_files_beyond_a_few_go()
    {
        // A folder in the file's place first: later bad files must neither replace it nor remove what it holds.
        Directory.CreateDirectory(Path.Combine(_folder.Live, "photos"));
        File.WriteAllText(Path.Combine(_folder.Live, "photos", "cat.txt"), "keep me");
        _folder.Open();
        // The path is remembered now because the loop below adds more entries that match the same
        // search.
        var folderAside = Assert.Single(_folder.Aside(_folder.Live, "corrupt"));

        // Two files more than are kept. If the limit were 3, files 1 to 5 would be written and 3,
        // 4 and 5 would remain.
        var bad = Enumerable.Range(1, PreferenceStore.KeptAsideCopies + 2).Select(n => $"bad file {n}").ToArray();
        foreach (var content in bad)
        {
            File.WriteAllText(_folder.Live, content);
            _folder.Open();
            Assert.Contains(_folder.Live, Assert.Single(_folder.Errors).Text);
        }

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(folderAside, "photos", "cat.txt")));
        // File.Exists is false for a directory, so the folder set aside earlier is left out of the
        // count and does not take the place of a kept file.
        var files = _folder.Aside(_folder.Live, "corrupt").Where(File.Exists).ToArray();
        // The newest few, in the order they went bad; the two oldest files are gone.
        Assert.Equal(bad[^PreferenceStore.KeptAsideCopies..], files.Select(File.ReadAllText));
    }

    [Fact]
    public void Bad_files_set_aside_within_one_millisecond_still_go_oldest_first()
    {
        // all in one millisecond, where the newest copy once took the name that the oldest, removed, had left free, and
        // was then taken for the oldest itself
        var now = new DateTime(2026, 12, 24, 10, 15, 0, 123, DateTimeKind.Utc);
        // The loader is built directly to give it a clock that stands still; every copy then gets
        // the same time, and the order of age has to come from something else in the name.
        var loader = new PreferenceLoader(_folder.Path, _folder.Live, _folder.Backup, new Log(), StoreFileSystems.Current, () => now);
        var bad = Enumerable.Range(1, PreferenceStore.KeptAsideCopies * 3).Select(n => $"bad file {n}").ToArray();
        // SetAside moves the live file away, so it is written anew for each round. Three times the
        // limit makes removals happen again and again, not just once.
        foreach (var content in bad)
        {
            File.WriteAllText(_folder.Live, content);
            loader.SetAside(_folder.Live, "corrupt");
        }

        // Only which files survive is checked here, not the order Aside lists them in. Both sides
        // are sorted alike because ordinal order is not numeric: "bad file 10" comes before "bad
        // file 2".
        var kept = _folder.Aside(_folder.Live, "corrupt").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(bad[^PreferenceStore.KeptAsideCopies..].Order(StringComparer.Ordinal), kept);
    }

    [Fact]
    public void A_missing_file_is_a_fresh_install_and_no_error()
    {
        var store = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        // Defaults alone are nothing to save, unlike values restored from a backup.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, store.GetInt("coins"));
    }

    [Fact]
    public void A_missing_live_file_with_a_backup_restores_the_backup_and_writes_it_back()
    {
        File.WriteAllText(_folder.Backup, BackupFile);
        var store = _folder.Open();

        Assert.Empty(_folder.Errors);
        Assert.Contains(_folder.Live, Assert.Single(_folder.Warnings).Text);
        Assert.Equal(20, store.GetInt("coins"));
        // Nothing was set, yet the store counts as changed: the restored values exist only in the
        // backup until a flush writes the live file.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        Assert.Equal(20, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
    }

    /// <summary>
    /// The live file is good, so no progress is lost and the level stays below error. The backup is
    /// still moved aside with its content intact.
    /// </summary>
    [Fact]
    public void A_bad_backup_behind_a_good_live_file_is_only_a_warning()
    {
        File.WriteAllText(_folder.Live, GoodFile);
        File.WriteAllText(_folder.Backup, "garbage");
        var store = _folder.Open();

        Assert.Empty(_folder.Errors);
        Assert.Contains(_folder.Backup, Assert.Single(_folder.Warnings).Text);
        Assert.Equal(30, store.GetInt("coins"));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(_folder.Aside(_folder.Backup, "corrupt"))));
    }

    [Fact]
    public void Both_files_bad_means_defaults_and_an_error_for_each()
    {
        File.WriteAllText(_folder.Live, "{");
        File.WriteAllText(_folder.Backup, "}");
        var store = _folder.Open();

        Assert.Equal(2, _folder.Errors.Count());
        // The quotes around the path matter: without the closing one, a search for the live path
        // would also match a longer path that begins with it.
        Assert.Contains(_folder.Errors, e => e.Text.Contains($"'{_folder.Live}' is unusable"));
        Assert.Contains(_folder.Errors, e => e.Text.Contains($"'{_folder.Backup}' is unusable"));
        // With neither file usable the store still opens, on default values, and both bad files
        // are kept for inspection.
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("{", File.ReadAllText(_folder.Corrupt));
        Assert.Equal("}", File.ReadAllText(Assert.Single(_folder.Aside(_folder.Backup, "corrupt"))));
    }
}
