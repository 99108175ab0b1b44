using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Every kind of bad live file: the game goes on with the backup or the defaults, says so once, and keeps the bad file.</summary>
public sealed class PreferenceStoreLoadTests : IDisposable
{
    private const string GoodFile = """{"version":1,"generation":3,"ints":{"coins":30,"level":4},"texts":{"name":"Ada"}}""";
    private const string BackupFile = """{"version":1,"generation":2,"ints":{"coins":20,"level":3},"texts":{"name":"Bea"}}""";

    // The content of a bad live file; a null content stands for the special cases named.
    private static readonly Dictionary<string, byte[]?> BadFiles = new()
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
        ["a folder in the file's place"] = null,
        ["an unreadable file"] = null,
    };

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in BadFiles.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadLiveFileFallsBackToTheBackupOrDefaultsAndIsKeptAside(string badFile, bool withBackup)
    {
        var content = BadFiles[badFile];
        var fileSystem = new FaultyFileSystem();
        if (badFile == "a folder in the file's place")
        {
            Directory.CreateDirectory(Path.Combine(_folder.Live, "inside"));
        }
        else if (badFile == "an unreadable file")
        {
            File.WriteAllText(_folder.Live, GoodFile);
            fileSystem.Fault = (operation, path) => operation == nameof(IStoreFileSystem.ReadAllBytes) && path == _folder.Live
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;
        }
        else
        {
            File.WriteAllBytes(_folder.Live, content!);
        }
        if (withBackup) File.WriteAllText(_folder.Backup, BackupFile);

        var store = _folder.Open(fileSystem);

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
            Assert.Equal(0, store.GetInt("coins"));
            Assert.Equal("", store.GetText("name"));
        }

        // The bad file is kept, byte for byte, beside the live file.
        if (badFile == "a folder in the file's place") Assert.True(Directory.Exists(Path.Combine(_folder.Corrupt, "inside")));
        else Assert.Equal(content ?? Encoding.UTF8.GetBytes(GoodFile), File.ReadAllBytes(_folder.Corrupt));

        // The game goes on: the next save works and the one after loads cleanly.
        store.SetInt("coins", 21);
        Assert.True(store.Flush());
        var reopened = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.Equal(21, reopened.GetInt("coins"));
        Assert.Equal(withBackup ? "Bea" : "", reopened.GetText("name"));
    }

    [Fact]
    public void ReasonsSayWhatIsWrong()
    {
        string ErrorFor(string content)
        {
            File.WriteAllText(_folder.Live, content);
            _folder.Open();
            return Assert.Single(_folder.Errors).Text;
        }

        Assert.Contains("outside the 32-bit range", ErrorFor("""{"version":1,"ints":{"coins":4294967296},"texts":{}}"""));
        Assert.Contains("ints.\"coins\" is a text", ErrorFor("""{"version":1,"ints":{"coins":"1"},"texts":{}}"""));
        Assert.Contains("not valid JSON", ErrorFor("""{"version":1,"in"""));
        Assert.Contains("newer", ErrorFor("""{"version":7,"ints":{},"texts":{}}"""));
        Assert.Contains("empty", ErrorFor(""));
    }

    [Fact]
    public void OnlyTheLatestBadFileIsKeptAside()
    {
        Directory.CreateDirectory(_folder.Corrupt);
        File.WriteAllText(_folder.Live, "first bad");
        _folder.Open();
        File.WriteAllText(_folder.Live, "second bad");
        _folder.Open();
        Assert.Equal("second bad", File.ReadAllText(_folder.Corrupt));
    }

    [Fact]
    public void AMissingFileIsAFreshInstallAndNoError()
    {
        var store = _folder.Open();
        Assert.Empty(_folder.Sink.Entries);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, store.GetInt("coins"));
    }

    [Fact]
    public void AMissingLiveFileWithABackupRestoresTheBackupAndWritesItBack()
    {
        File.WriteAllText(_folder.Backup, BackupFile);
        var store = _folder.Open();

        Assert.Empty(_folder.Errors);
        Assert.Contains(_folder.Live, Assert.Single(_folder.Warnings).Text);
        Assert.Equal(20, store.GetInt("coins"));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        Assert.Equal(20, _folder.Open().GetInt("coins"));
        Assert.Empty(_folder.Sink.Entries);
    }

    [Fact]
    public void ABadBackupBehindAGoodLiveFileIsOnlyAWarning()
    {
        File.WriteAllText(_folder.Live, GoodFile);
        File.WriteAllText(_folder.Backup, "garbage");
        var store = _folder.Open();

        Assert.Empty(_folder.Errors);
        Assert.Contains(_folder.Backup, Assert.Single(_folder.Warnings).Text);
        Assert.Equal(30, store.GetInt("coins"));
        Assert.Equal("garbage", File.ReadAllText(_folder.Backup + ".corrupt"));
    }

    [Fact]
    public void BothFilesBadMeansDefaultsAndAnErrorForEach()
    {
        File.WriteAllText(_folder.Live, "{");
        File.WriteAllText(_folder.Backup, "}");
        var store = _folder.Open();

        Assert.Equal(2, _folder.Errors.Count());
        Assert.Contains(_folder.Errors, e => e.Text.Contains($"'{_folder.Live}' is unusable"));
        Assert.Contains(_folder.Errors, e => e.Text.Contains($"'{_folder.Backup}' is unusable"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("{", File.ReadAllText(_folder.Corrupt));
        Assert.Equal("}", File.ReadAllText(_folder.Backup + ".corrupt"));
    }
}
