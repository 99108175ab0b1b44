using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The game's durable key-value store of 32-bit integers and texts, kept in memory and saved to
/// <c>prefs.json</c> at the end of each frame that changed something.
/// </summary>
/// <remarks>
/// A key holds one type: writing an integer to a text key (or a text to an integer key) replaces it, and reading
/// a key as the other type returns the default. Single-threaded, like the frame loop.
/// <para>A save hard-links the live file to <c>prefs.json.bak</c>, writes and fsyncs <c>prefs.json.&lt;pid&gt;.tmp</c>,
/// fsyncs the folder (so the backup is on the disk before the live file is replaced), renames the temporary file over
/// <c>prefs.json</c> and fsyncs the folder again. Where there are no hard links, the live file is moved to the backup
/// once the temporary file is on the disk, just before the rename. Either way a kill or a power cut at any moment leaves
/// a whole file holding the last finished save (or the one being made), under the live name or the backup's, and the
/// folder itself, with every level of it the store created, is on the disk before the first save counts as done.</para>
/// <para>The loader (<see cref="PreferenceLoader"/>) uses the live file; else the newest whole save among the backup and
/// the temporary files left by a save cut short. A damaged file is renamed aside with the time in its name (a few such
/// copies are kept); a file that cannot be read is left in place and never saved over until it can be read. A file,
/// backup or folder removed while the game runs is written afresh at the next save. A save that fails is tried again
/// after a moment, then at growing intervals, never every frame.</para>
/// <para>By job: the store holds the values, their reads and writes, and a live file it cannot read yet; the loader
/// (<see cref="PreferenceLoader"/>) chooses the save to start from and cleans up; the saver (<see cref="PreferenceSaver"/>)
/// writes each save durably.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the live file in the store's folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest file the store reads (or writes): far above any real save, so more is damage, not progress.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// How far below <see cref="MaxFileBytes"/> a file must be for its size alone to show that the data fits (wider
    /// generations of later saves add at most 18 bytes).
    /// </summary>
    internal const int SizeCheckMargin = 64;

    /// <summary>How many set-aside copies of each kind (damaged live file, damaged backup, unused newer backup) are kept.</summary>
    public const int KeptAsideCopies = 5;

    private readonly Log _log;
    private readonly IStoreFileSystem _fileSystem;
    private readonly PreferenceLoader _loader;
    private readonly Dictionary<string, StoredValue> _values = new();
    private readonly PreferenceSaver _saver;
    private readonly string _folder;
    private readonly string _livePath;

    private bool _dirty;

    // While the live file cannot be read it may hold progress this session never saw: nothing is written over it,
    // and the keys written meanwhile are remembered so that, once it reads, they go on top of its values.
    private bool _liveUnreadable;
    private string? _liveProblem;
    private readonly HashSet<string> _writtenWhileUnreadable = new();
    private long _nextLiveRead;

    /// <summary>Opens the store in the folder (created if missing, durably): loads, then removes leftover temporary files; never throws for file trouble.</summary>
    public PreferenceStore(string folder, Log log, IStoreFileSystem? fileSystem = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _fileSystem = fileSystem ?? StoreFileSystems.Current;
        _folder = Path.GetFullPath(folder);
        _livePath = Path.Combine(_folder, FileName);
        var backupPath = _livePath + ".bak";
        _loader = new PreferenceLoader(_folder, _livePath, backupPath, log, _fileSystem);
        _saver = new PreferenceSaver(_folder, _livePath, backupPath, log, _fileSystem, () => Clock());

        PrepareFolder();
        Load();
    }

    /// <summary>Full path of the live file.</summary>
    public string FilePath => _livePath;

    /// <summary>True while some write has not yet reached the disk (a save is pending or failed).</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>How long saves wait between attempts to read a live file that could not be read.</summary>
    internal TimeSpan UnreadableRetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The integer at the key, or the default when the key is absent or holds a text. Memory only.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ref readonly var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_values, key);
        return !Unsafe.IsNullRef(in slot) && slot.Text is null ? slot.Int : defaultValue;
    }

    /// <summary>Sets an integer (replacing a text at the key); saved at the next <see cref="Flush"/>.</summary>
    public void SetInt(string key, int value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var exists);
        if (exists && slot.Text is null && slot.Int == value) return;
        slot = new StoredValue(value);
        Changed(key);
    }

    /// <summary>The text at the key, or the default when the key is absent or holds an integer. Memory only.</summary>
    public string GetText(string key, string defaultValue = "")
    {
        ref readonly var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_values, key);
        return !Unsafe.IsNullRef(in slot) && slot.Text is not null ? slot.Text : defaultValue;
    }

    /// <summary>Sets a text (replacing an integer at the key); saved at the next <see cref="Flush"/>.</summary>
    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var exists);
        if (exists && string.Equals(slot.Text, value, StringComparison.Ordinal)) return;
        slot = new StoredValue(value);
        Changed(key);
    }

    private void Changed(string key)
    {
        _dirty = true;
        if (_liveUnreadable) _writtenWhileUnreadable.Add(key);
    }

    /// <summary>
    /// Saves durably if anything changed (returns at once otherwise); true when the disk holds every write.
    /// On failure logs one error per distinct reason, keeps the values and tries again at a later call (after a moment,
    /// then at growing intervals up to 2 s; calls in between return false at once); never throws.
    /// </summary>
    public bool Flush() => Save(waitForRetry: true);

    /// <summary>Like <see cref="Flush"/>, but tries at once even while a failed save waits for its next attempt (at quit).</summary>
    internal bool FlushNow() => Save(waitForRetry: false);

    /// <summary>The time in milliseconds that retries are measured by (a test may stand in its own).</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    private bool Save(bool waitForRetry)
    {
        if (!_dirty) return true;
        if (waitForRetry && _saver.Waiting) return false;
        if (_liveUnreadable && !TryReadLiveAgain(waitForRetry)) return false;
        if (!_saver.Save(_values)) return false;
        _dirty = false;
        return true;
    }

    /// <summary>Reads a live file that could not be read before; true once saving over it is safe.</summary>
    private bool TryReadLiveAgain(bool waitForRetry)
    {
        long now = Clock();
        if (waitForRetry && now < _nextLiveRead) return false;
        _nextLiveRead = now + (long)UnreadableRetryInterval.TotalMilliseconds;

        var live = _loader.Read(_livePath, attempts: 1);
        switch (live.State)
        {
            case CandidateState.Unreadable:
                // The load said so already; a new reason is worth a line.
                if (live.Problem != _liveProblem)
                {
                    _liveProblem = live.Problem;
                    _log.Warning($"Preferences file '{_livePath}' still {live.Problem}; nothing is saved over it yet.");
                }
                return false;
            case CandidateState.Valid:
                foreach (var (key, value) in live.Values!)
                    if (!_writtenWhileUnreadable.Contains(key)) _values[key] = value;
                _saver.Generation = Math.Max(_saver.Generation, live.Generation);
                _saver.LiveIsGood = true;
                _log.Info($"Preferences file '{_livePath}' can be read again: its values are used, with the {_writtenWhileUnreadable.Count} value(s) changed since on top; saving resumes.");
                break;
            case CandidateState.Damaged:
                _log.Error($"Preferences file '{_livePath}' can be read again but is unusable: {live.Problem}. {_loader.SetAside(_livePath, "corrupt")}; this session's values are saved in its place.");
                break;
            case CandidateState.Missing:
                _log.Info($"Preferences file '{_livePath}' is gone; saving resumes there.");
                break;
        }
        _liveUnreadable = false;
        _liveProblem = null;
        _writtenWhileUnreadable.Clear();
        return true;
    }

    private void PrepareFolder()
    {
        // Every level made is synced into its parent: a folder whose own name was never on the disk could vanish with
        // every save in it.
        try { _fileSystem.CreateFolder(_folder); }
        catch (Exception e)
        {
            // Saving will fail and say so; the game still plays with what it has in memory.
            _log.Error($"Could not prepare the preferences folder '{_folder}': {e.Message}");
        }
    }

    private void Load()
    {
        var result = _loader.Load();
        _saver.LiveIsGood = result.LiveIsGood;
        _liveUnreadable = result.LiveUnreadable;
        _liveProblem = result.LiveProblem;
        _dirty = result.WriteBack;
        if (result.Chosen is not { } chosen) return;
        foreach (var (key, value) in chosen.Values!) _values[key] = value;
        _saver.Generation = chosen.Generation;
    }
}
