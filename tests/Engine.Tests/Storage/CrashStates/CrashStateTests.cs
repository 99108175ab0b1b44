using System.Security.Cryptography;
using Engine.Logging;
using Engine.Storage;
using Xunit.Abstractions;

namespace Engine.Tests.Storage.CrashStates;

/// <summary>
/// The store after a power cut at every point of a run, in every state the persistence model allows (in the style of
/// ALICE): the run is recorded on an in-memory file system, each crash state is rebuilt, and a store opened on it must
/// hold the last acknowledged save or the one in flight, say so when it did not load them from the live file, save again
/// cleanly and reopen in silence. Scenarios: the first start (the data folder and two of its parents missing), later
/// saves on a folder with saves of an earlier session, the same on a disk without hard links, and a start after a save
/// cut short that left its last save only in its temporary file.
/// </summary>
public sealed class CrashStateTests(ITestOutputHelper output)
{
    private const string Home = "/crash/home";
    private const string Data = Home + "/.local/share/trick-puzzles";
    private const int Saves = 4;

    // Every key is set by every save, so a file holds all of save i or is not save i; files of about 0.3, 1.5, 5 and 9 KB.
    private static Dictionary<string, object> Expected(int save)
    {
        var values = new Dictionary<string, object>();
        if (save < 0) return values;
        values["save"] = save;
        values["coins"] = save * 10;
        values["name"] = $"save {save} ✓";
        int notes = save switch { <= 1 => 1, 2 => 10, 3 => 40, _ => 75 };
        for (int k = 0; k < notes; k++) values[$"note.{k}"] = $"{save}:" + new string('x', 100);
        return values;
    }

    private static readonly HashSet<string> AllKeys = Enumerable.Range(-1, Saves + 2).SelectMany(i => Expected(i).Keys).ToHashSet();

    private static void Apply(PreferenceStore store, int save)
    {
        foreach (var (key, value) in Expected(save))
            if (value is int n) store.SetInt(key, n); else store.SetText(key, (string)value);
    }

    /// <summary>Which save the store holds: 0 for an earlier session's (or defaults at a first start), -2 for none.</summary>
    private static int Holds(PreferenceStore store, bool firstStart, string? ignoring = null)
    {
        for (int save = firstStart ? -1 : 0; save <= Saves; save++)
        {
            var want = Expected(save);
            bool same = AllKeys.Where(k => k != ignoring).All(key => want.TryGetValue(key, out var w)
                ? w is int n ? store.GetInt(key, int.MinValue) == n : store.GetText(key, "\0") == (string)w
                : store.GetInt(key, int.MinValue) == int.MinValue && store.GetText(key, "\0") == "\0");
            if (same) return save < 0 ? 0 : save;
        }
        return -2;
    }

    private static PreferenceStore Open(MemoryFileSystem fileSystem, out MemoryLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink = new MemoryLogSink());
        return new PreferenceStore(Data, log, fileSystem) { Clock = () => 0 };
    }

    public static TheoryData<string, PersistenceModel> Scenarios() => new()
    {
        { "first start", PersistenceModel.Weak }, { "first start", PersistenceModel.WeakSplitRename },
        { "later saves", PersistenceModel.Weak }, { "later saves", PersistenceModel.WeakSplitRename },
        { "no hard links", PersistenceModel.Weak }, { "no hard links", PersistenceModel.WeakSplitRename },
        { "after a save cut short", PersistenceModel.Weak }, { "after a save cut short", PersistenceModel.WeakSplitRename },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Every_state_a_power_cut_can_leave_holds_the_last_finished_save_or_the_one_being_made(string scenario, PersistenceModel model)
    {
        bool firstStart = scenario == "first start";
        var fileSystem = new MemoryFileSystem(["/crash", Home]) { HardLinks = scenario != "no hard links" };
        if (!firstStart)
        {
            // an earlier session that saved twice, so there is a backup too; its last save is save 0 here
            var earlier = Open(fileSystem, out _);
            Apply(earlier, 1);
            Assert.True(earlier.Flush());
            Apply(earlier, 0);
            Assert.True(earlier.Flush());
            // the replace of a further save landed as the old name removed alone, after its file was whole
            if (scenario == "after a save cut short") fileSystem.Rename(Data + "/" + PreferenceStore.FileName, Data + "/" + PreferenceStore.FileName + ".4242.tmp");
        }
        var names = new Dictionary<string, int>(fileSystem.Names);
        var contents = new Dictionary<int, byte[]>(fileSystem.Contents);
        var journal = fileSystem.Journal = [];

        fileSystem.Mark("open");
        var store = Open(fileSystem, out var recordLog);
        for (int save = 1; save <= Saves; save++)
        {
            Apply(store, save);
            fileSystem.Mark($"begin {save}");
            Assert.True(store.Flush(), string.Join(" | ", recordLog.Entries.Select(e => e.Text)));
            fileSystem.Mark($"ack {save}");
        }
        // only the start after the cut says what it found
        Assert.Equal(scenario == "after a save cut short" ? 1 : 0, recordLog.Entries.Count);
        fileSystem.Journal = null;

        var seen = new HashSet<string>();
        var failures = new List<string>();
        int raw = 0;
        foreach (var state in CrashStateModel.Enumerate(names, contents, journal, model))
        {
            raw++;
            var (acked, inFlight) = Progress(journal, state.CrashPoint);
            if (!seen.Add($"{acked} {inFlight} {Describe(state)}")) continue;
            if (Check(state, acked, inFlight, firstStart) is { } problem)
                failures.Add($"crash after {string.Join(", ", journal.Take(state.CrashPoint).TakeLast(4))} (acknowledged {acked}, in flight {inFlight?.ToString() ?? "none"}): "
                    + $"{problem}; files: {Describe(state)}");
        }

        output.WriteLine($"{scenario}, {model}: {journal.Count(o => o.Kind != OpKind.Mark)} operations, {raw} crash states, {seen.Count} distinct, {failures.Count} failing");
        output.WriteLine(string.Join("\n", journal));
        Assert.True(failures.Count == 0, $"{failures.Count} of {seen.Count} crash states fail; the first ones:\n" + string.Join("\n", failures.Take(5)));
    }

    /// <summary>The last save acknowledged before the crash point and the one in flight there (0: an earlier session's, or none).</summary>
    private static (int Acked, int? InFlight) Progress(IReadOnlyList<FileSystemOp> journal, int crash)
    {
        int acked = 0;
        int? inFlight = null;
        foreach (var op in journal.Take(crash).Where(o => o.Kind == OpKind.Mark))
        {
            if (op.Path.StartsWith("ack ", StringComparison.Ordinal)) { acked = int.Parse(op.Path[4..]); inFlight = null; }
            else if (op.Path.StartsWith("begin ", StringComparison.Ordinal)) inFlight = int.Parse(op.Path[6..]);
        }
        return (acked, inFlight);
    }

    private static string? Check(CrashStateModel.State state, int acked, int? inFlight, bool firstStart)
    {
        var fileSystem = new MemoryFileSystem(state.Names, state.Contents);
        var live = Data + "/" + PreferenceStore.FileName;
        bool liveWhole = fileSystem.Names.ContainsKey(live) && IsWholeSave(fileSystem, live);
        // a first start cut short before anything was saved leaves no live file and no backup (at most an unfinished temporary file)
        bool fresh = firstStart && acked == 0 && !fileSystem.Names.ContainsKey(live) && !fileSystem.Names.ContainsKey(live + ".bak");

        var store = Open(fileSystem, out var log);
        int holds = Holds(store, firstStart);
        if (holds != acked && holds != inFlight) return $"the store holds save {holds}";
        bool said = log.Entries.Any(e => e.Level != LogLevel.Information);
        if (!liveWhole && !said && !(fresh && holds == 0))
            return "it did not load the live file and said nothing";

        store.SetText("after", "crash");
        if (!store.Flush()) return "the next save failed: " + string.Join(" | ", log.Entries.Select(e => e.Text));
        if (fileSystem.Names.Keys.Any(p => p.EndsWith(".tmp", StringComparison.Ordinal))) return "temporary files are left after the next save";
        var backup = live + ".bak";
        if (fileSystem.Names.ContainsKey(backup) && !IsWholeSave(fileSystem, backup)) return "the backup after the next save is not a whole save";

        var reopened = Open(fileSystem, out var reopenLog);
        if (reopenLog.Entries.Count > 0) return "reopening after the next save logged: " + string.Join(" | ", reopenLog.Entries.Select(e => e.Text));
        if (reopened.GetText("after") != "crash" || Holds(reopened, firstStart, ignoring: "after") != holds) return "reopening after the next save gave other values";
        return null;
    }

    private static bool IsWholeSave(MemoryFileSystem fileSystem, string path)
    {
        var store = new PreferenceStore("/check", new Log(), new MemoryFileSystem(["/check"])
        {
            Names = { ["/check/" + PreferenceStore.FileName] = 1 },
            Contents = { [1] = fileSystem.Contents[fileSystem.Names[path]] },
        });
        return store.GetInt("save", -1) >= 0;
    }

    private static string Describe(CrashStateModel.State state) => string.Join(", ", state.Names.OrderBy(n => n.Key, StringComparer.Ordinal)
        .Where(n => n.Key.StartsWith(Home + "/", StringComparison.Ordinal))
        .Select(n => n.Key[(Home.Length + 1)..] + (n.Value == MemoryFileSystem.Folder ? "/" : "=" + Convert.ToHexString(SHA1.HashData(state.Contents[n.Value]))[..8])));
}
