using System.Buffers;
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

    // After a failed save the next attempt waits: first a moment (a passing glitch costs little), then twice as long
    // each time, up to the interval at which an unreadable file is read again.
    private const int FirstRetryMilliseconds = 100;
    private const int LastRetryMilliseconds = 2000;

    // Step names of a save, to say in the error where it broke; constants so a save allocates no text.
    private const string StepSerialize = "preparing the data";
    private const string StepBackup = "keeping the previous file as the backup";
    private const string StepWriteTemp = "writing the temporary file";
    private const string StepSyncBackup = "syncing the folder with the backup";
    private const string StepReplace = "replacing the file";
    private const string StepSyncFolder = "syncing the folder";

    private readonly Log _log;
    private readonly IStoreFileSystem _fileSystem;
    private readonly PreferenceLoader _loader;
    private readonly Dictionary<string, StoredValue> _values = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly string _folder;
    private readonly string _livePath;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly string _backupTempPath;

    private long _generation;
    private bool _dirty;
    // True once the live file is known to be complete and ours; only then may it become the backup.
    private bool _liveIsGood;
    // True while the backup is another name of the live file (the backup step ran, the replace did not):
    // linking again would leave the link behind, since rename between two names of one file does nothing.
    private bool _backupIsLive;
    // True once that backup is on the disk: only then may the live file be replaced.
    private bool _backupSynced;
    // The reason of the last reported save failure, so a failing disk is reported once, not every frame.
    private string? _reportedFailure;
    private long _nextSaveAttempt;
    private int _retryMilliseconds;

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
        _backupPath = _livePath + ".bak";
        var pid = Environment.ProcessId;
        _tempPath = $"{_livePath}.{pid}.tmp";
        _backupTempPath = $"{_livePath}.bak.{pid}.tmp";
        _loader = new PreferenceLoader(_folder, _livePath, _backupPath, log, _fileSystem);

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

    // Saturates rather than wraps: a negative generation would make the file unreadable.
    private static long NextGeneration(long generation) => generation == long.MaxValue ? long.MaxValue : generation + 1;

    private bool Save(bool waitForRetry)
    {
        if (!_dirty) return true;
        if (waitForRetry && Clock() < _nextSaveAttempt) return false;
        if (_liveUnreadable && !TryReadLiveAgain(waitForRetry)) return false;

        if (!TryWrite(out var step, out var failure) && !(FolderWasRemoved() && TryWrite(out step, out failure)))
        {
            ReportSaveFailure(step, failure!);
            _retryMilliseconds = _retryMilliseconds == 0
                ? FirstRetryMilliseconds
                : Math.Min(_retryMilliseconds * 2, LastRetryMilliseconds);
            _nextSaveAttempt = Clock() + _retryMilliseconds;
            return false;
        }

        _dirty = false;
        _retryMilliseconds = 0;
        _nextSaveAttempt = 0;
        if (_reportedFailure is not null)
        {
            _reportedFailure = null;
            _log.Info($"Preferences saved to '{_livePath}' again.");
        }
        return true;
    }

    private bool TryWrite(out string step, out Exception? failure)
    {
        step = StepSerialize;
        failure = null;
        try
        {
            var generation = NextGeneration(_generation);
            Serialize(generation);

            step = StepBackup;
            bool moveLiveToBackup = _liveIsGood && !_backupIsLive && !LinkLiveAsBackup();

            step = StepWriteTemp;
            _fileSystem.WriteFileDurably(_tempPath, _buffer.WrittenSpan);

            if (_backupIsLive && !_backupSynced)
            {
                // A replace may land as the old name removed alone: the backup must be on the disk first.
                step = StepSyncBackup;
                _fileSystem.SyncFolder(_folder);
                _backupSynced = true;
            }
            else if (moveLiveToBackup)
            {
                // No hard links here (some file systems): move the live file to the backup instead. Until the rename
                // that follows, only the backup exists (the last finished save), and the loader falls back to it.
                step = StepBackup;
                MoveLiveToBackup();
            }

            step = StepReplace;
            _fileSystem.Rename(_tempPath, _livePath);
            _liveIsGood = true;
            _backupIsLive = false;
            _generation = generation;

            step = StepSyncFolder;
            _fileSystem.SyncFolder(_folder);
            return true;
        }
        catch (Exception e)
        {
            TryDeleteQuietly(_tempPath);
            TryDeleteQuietly(_backupTempPath);
            failure = e;
            return false;
        }
    }

    /// <summary>
    /// Writes the values indented, or compactly when that is too large; near the size limit the data must fit as
    /// <see cref="PreferenceFile.LongestLength"/> judges it, as it must for the file to be read back.
    /// </summary>
    private void Serialize(long generation)
    {
        _buffer.ResetWrittenCount();
        PreferenceFile.Write(_buffer, _values, generation, indented: true);
        // Far below the limit the compact form with any generation fits too: no second pass for real saves.
        if (_buffer.WrittenCount <= MaxFileBytes - SizeCheckMargin) return;
        var compact = new ArrayBufferWriter<byte>(_buffer.WrittenCount);
        if (PreferenceFile.LongestLength(_values, generation, compact) > MaxFileBytes)
            throw new InvalidDataException($"the data is larger than the {MaxFileBytes:N0} bytes the game reads back");
        if (_buffer.WrittenCount <= MaxFileBytes) return;
        _buffer.ResetWrittenCount();
        _buffer.Write(compact.WrittenSpan);
    }

    /// <summary>Makes the backup another name of the live file; false when it is to be moved there instead (no hard links), true also when there is no live file left to keep.</summary>
    private bool LinkLiveAsBackup()
    {
        // A hard link keeps the live file in place the whole time: there is never a moment without prefs.json.
        try
        {
            TryDeleteQuietly(_backupTempPath);
            _fileSystem.CreateHardLink(_livePath, _backupTempPath);
        }
        catch (Exception)
        {
            return LiveWasRemoved();
        }
        _fileSystem.Rename(_backupTempPath, _backupPath);
        _backupIsLive = true;
        _backupSynced = false;
        return true;
    }

    private void MoveLiveToBackup()
    {
        try { _fileSystem.Rename(_livePath, _backupPath); }
        catch (Exception) when (LiveWasRemoved()) { return; }
        _liveIsGood = false;
    }

    /// <summary>True (with one warning) when the live file is gone from a folder that is still there: nothing to keep, the save writes a fresh one.</summary>
    private bool LiveWasRemoved()
    {
        if (_fileSystem.GetEntryKind(_livePath) != StoreEntryKind.None || _fileSystem.GetEntryKind(_folder) != StoreEntryKind.Folder) return false;
        _liveIsGood = false;
        _backupIsLive = false;
        _log.Warning($"Preferences file '{_livePath}' was removed while the game ran; this session's values are saved to a fresh one.");
        return true;
    }

    /// <summary>True (with one warning) when the store's folder was gone and is made again, so the save can be tried once more.</summary>
    private bool FolderWasRemoved()
    {
        try
        {
            if (_fileSystem.GetEntryKind(_folder) != StoreEntryKind.None) return false;
            _fileSystem.CreateFolder(_folder);
        }
        catch (Exception)
        {
            // the save's own error says what is wrong
            return false;
        }
        _liveIsGood = false;
        _backupIsLive = false;
        _log.Warning($"The preferences folder '{_folder}' was removed while the game ran; it was made again and this session's values are saved in it.");
        return true;
    }

    private void ReportSaveFailure(string step, Exception e)
    {
        // One fault may break different steps from one attempt to the next (the sync after the replace, then the one
        // after the backup): the same message is the same reason.
        if (e.Message == _reportedFailure) return;
        _reportedFailure = e.Message;
        _log.Error($"Could not save preferences to '{_livePath}' ({step}: {e.Message}). The values are kept in memory and saving will be retried.");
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
                _generation = Math.Max(_generation, live.Generation);
                _liveIsGood = true;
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
        _liveIsGood = result.LiveIsGood;
        _liveUnreadable = result.LiveUnreadable;
        _liveProblem = result.LiveProblem;
        _dirty = result.WriteBack;
        if (result.Chosen is not { } chosen) return;
        foreach (var (key, value) in chosen.Values!) _values[key] = value;
        _generation = chosen.Generation;
    }

    private void TryDeleteQuietly(string path)
    {
        try { _fileSystem.DeleteFile(path); }
        catch (Exception) { /* best effort: leftovers are removed at the next start */ }
    }
}
