using System.Buffers;
using System.Globalization;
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
/// A save writes <c>prefs.json.&lt;pid&gt;.tmp</c>, fsyncs it, hard-links the current live file to
/// <c>prefs.json.bak</c>, renames the temporary file over <c>prefs.json</c> and fsyncs the folder, so a kill at any
/// moment leaves a complete live file holding the last finished save. The loader uses the live file, and the backup
/// when the live file is missing, damaged or cannot be read. A damaged file is renamed aside with the time in its name
/// (a few such copies are kept); a file that cannot be read is left in place and never saved over until it can be read.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the live file in the store's folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest file the store reads (or writes): far above any real save, so more is damage, not progress.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>How many set-aside copies of each kind (damaged live file, damaged backup, unused newer backup) are kept.</summary>
    public const int KeptAsideCopies = 5;

    private const string TempPattern = FileName + ".*.tmp";

    // A read error may be a passing glitch: try a few times, a moment apart, before giving up on the file.
    private const int ReadAttempts = 3;
    private const int ReadRetryMilliseconds = 20;

    // Step names of a save, to say in the error where it broke; constants so a save allocates no text.
    private const string StepSerialize = "preparing the data";
    private const string StepWriteTemp = "writing the temporary file";
    private const string StepBackup = "keeping the previous file as the backup";
    private const string StepReplace = "replacing the file";
    private const string StepSyncFolder = "syncing the folder";

    private readonly Log _log;
    private readonly IStoreFileSystem _fileSystem;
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
    // The reason of the last reported save failure, so a failing disk is reported once, not every frame.
    private string? _reportedFailure;

    // While the live file cannot be read it may hold progress this session never saw: nothing is written over it,
    // and the keys written meanwhile are remembered so that, once it reads, they go on top of its values.
    private bool _liveUnreadable;
    private string? _liveProblem;
    private readonly HashSet<string> _writtenWhileUnreadable = new();
    private long _nextLiveRead;

    /// <summary>Opens the store in the folder (created if missing): removes leftover temporary files, then loads; never throws for file trouble.</summary>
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
    /// On failure logs one error per distinct reason, keeps the values and retries at the next call; never throws.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (_liveUnreadable && !TryReadLiveAgain()) return false;

        var step = StepSerialize;
        try
        {
            _buffer.ResetWrittenCount();
            // Saturates rather than wraps: a negative generation would make the file unreadable.
            var generation = _generation == long.MaxValue ? long.MaxValue : _generation + 1;
            PreferenceFile.Write(_buffer, _values, generation);
            if (_buffer.WrittenCount > MaxFileBytes)
                throw new InvalidDataException($"the data is larger than the {MaxFileBytes:N0} bytes the game reads back");

            step = StepWriteTemp;
            _fileSystem.WriteFileDurably(_tempPath, _buffer.WrittenSpan);

            step = StepBackup;
            if (_liveIsGood && !_backupIsLive) KeepLiveAsBackup();

            step = StepReplace;
            _fileSystem.Rename(_tempPath, _livePath);
            _liveIsGood = true;
            _backupIsLive = false;
            _generation = generation;

            step = StepSyncFolder;
            _fileSystem.SyncFolder(_folder);
        }
        catch (Exception e)
        {
            TryDeleteQuietly(_tempPath);
            TryDeleteQuietly(_backupTempPath);
            ReportSaveFailure(step, e);
            return false;
        }

        _dirty = false;
        if (_reportedFailure is not null)
        {
            _reportedFailure = null;
            _log.Info($"Preferences saved to '{_livePath}' again.");
        }
        return true;
    }

    private void KeepLiveAsBackup()
    {
        // A hard link keeps the live file in place the whole time: there is never a moment without prefs.json.
        try
        {
            TryDeleteQuietly(_backupTempPath);
            _fileSystem.CreateHardLink(_livePath, _backupTempPath);
        }
        catch (Exception)
        {
            // No hard links here (some file systems): move the live file to the backup instead. Until the rename
            // that follows, only the backup exists, and the loader falls back to it.
            _fileSystem.Rename(_livePath, _backupPath);
            _liveIsGood = false;
            return;
        }
        _fileSystem.Rename(_backupTempPath, _backupPath);
        _backupIsLive = true;
    }

    private void ReportSaveFailure(string step, Exception e)
    {
        var reason = $"{step}: {e.Message}";
        if (reason == _reportedFailure) return;
        _reportedFailure = reason;
        _log.Error($"Could not save preferences to '{_livePath}' ({reason}). The values are kept in memory and saving will be retried.");
    }

    /// <summary>Reads a live file that could not be read before; true once saving over it is safe.</summary>
    private bool TryReadLiveAgain()
    {
        long now = Environment.TickCount64;
        if (now < _nextLiveRead) return false;
        _nextLiveRead = now + (long)UnreadableRetryInterval.TotalMilliseconds;

        var live = ReadCandidate(_livePath, attempts: 1);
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
                _log.Error($"Preferences file '{_livePath}' can be read again but is unusable: {live.Problem}. {SetAside(_livePath, "corrupt")}; this session's values are saved in its place.");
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
        try
        {
            _fileSystem.CreateFolder(_folder);
            var leftovers = _fileSystem.FindFiles(_folder, TempPattern);
            foreach (var path in leftovers)
            {
                try { _fileSystem.DeleteFile(path); }
                catch (Exception e) { _log.Warning($"Could not remove the leftover temporary file '{path}': {e.Message}"); }
            }
            if (leftovers.Count > 0) _log.Info($"Removed {leftovers.Count} leftover temporary file(s) of an interrupted save in '{_folder}'.");
        }
        catch (Exception e)
        {
            // Saving will fail and say so; the game still plays with what it has in memory.
            _log.Error($"Could not prepare the preferences folder '{_folder}': {e.Message}");
        }
    }

    private void Load()
    {
        var live = ReadCandidate(_livePath, ReadAttempts);
        var backup = ReadCandidate(_backupPath, ReadAttempts);
        var usableBackup = backup.State == CandidateState.Valid ? backup : null;
        var fallback = usableBackup is null
            ? "starting from default values"
            : $"loaded the backup '{_backupPath}' (one save behind)";

        Candidate? chosen = null;
        switch (live.State)
        {
            case CandidateState.Valid:
                chosen = live;
                if (usableBackup is not null && usableBackup.Generation > live.Generation)
                {
                    // The store never writes a backup newer than its live file: someone put an older copy back by
                    // hand. That is the player's choice; the newer backup is kept, since the next save replaces it.
                    _log.Warning($"Preferences file '{_livePath}' (save {live.Generation}) is older than its backup (save {usableBackup.Generation}), "
                        + $"as when an older copy is put back by hand; the file is used. {SetAside(_backupPath, "newer")}.");
                }
                break;
            case CandidateState.Unreadable:
                chosen = usableBackup;
                _liveUnreadable = true;
                _liveProblem = live.Problem;
                _log.Error($"Preferences file '{_livePath}' {live.Problem}. It is left as it is and nothing is saved over it until it can be read "
                    + $"(saves try again while playing); {fallback}.");
                break;
            case CandidateState.Damaged:
                chosen = usableBackup;
                _log.Error($"Preferences file '{_livePath}' is unusable: {live.Problem}. {SetAside(_livePath, "corrupt")}; {fallback}.");
                break;
            case CandidateState.Missing when usableBackup is not null:
                // An interrupted save on a file system without hard links, or the file was removed by hand.
                chosen = usableBackup;
                _log.Warning($"Preferences file '{_livePath}' is missing; {fallback}.");
                break;
        }

        if (backup.State is CandidateState.Damaged or CandidateState.Unreadable)
        {
            var message = backup.State == CandidateState.Damaged
                ? $"Preferences backup '{_backupPath}' is unusable: {backup.Problem}. {SetAside(_backupPath, "corrupt")}."
                : $"Preferences backup '{_backupPath}' {backup.Problem}; the next save replaces it.";
            // With a good live file nothing is lost; the next save writes a fresh backup.
            if (chosen is null) _log.Error(message);
            else _log.Warning(message);
        }

        _liveIsGood = chosen == live;
        if (chosen is null) return;
        foreach (var (key, value) in chosen.Values!) _values[key] = value;
        _generation = chosen.Generation;
        // Loaded from the backup: write the live file back at the next save (unless the live file is only unreadable:
        // then nothing of the player's is unsaved yet).
        _dirty = chosen != live && !_liveUnreadable;
    }

    private Candidate ReadCandidate(string path, int attempts)
    {
        string problem = "";
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            if (attempt > 1) Thread.Sleep(ReadRetryMilliseconds);
            StoreEntryKind kind;
            try { kind = _fileSystem.GetEntryKind(path); }
            catch (Exception e)
            {
                problem = $"cannot be examined: {e.Message}";
                continue;
            }

            if (kind == StoreEntryKind.None) return Candidate.Missing;
            if (kind == StoreEntryKind.Folder) return Candidate.Damaged("a folder is in the file's place");

            byte[] bytes;
            try { bytes = _fileSystem.ReadAllBytes(path, MaxFileBytes); }
            catch (InvalidDataException e) { return Candidate.Damaged(e.Message); }
            catch (Exception e)
            {
                // A file removed in between is seen as missing by the next attempt.
                problem = $"cannot be read: {e.Message}";
                continue;
            }

            return PreferenceFile.TryRead(bytes, out var values, out var generation, out var reason)
                ? Candidate.Valid(values, generation)
                : Candidate.Damaged(reason);
        }
        return Candidate.Unreadable(problem);
    }

    /// <summary>Renames a bad or unused file (or folder) to a free name with the time in it and keeps the newest few such files; returns a sentence for the log.</summary>
    private string SetAside(string path, string kind)
    {
        var prefix = $"{path}.{kind}-";
        var stamped = prefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = stamped;
        string result;
        try
        {
            for (int n = 2; _fileSystem.GetEntryKind(aside) != StoreEntryKind.None; n++) aside = $"{stamped}-{n}";
            _fileSystem.MoveAside(path, aside);
            result = $"It was kept as '{aside}'";
        }
        catch (Exception e)
        {
            return $"Moving it aside to '{aside}' failed ({e.Message})";
        }

        // Only files are removed, oldest first (the time in their names sorts them); a folder moved aside may hold anything.
        try
        {
            var copies = _fileSystem.FindFiles(_folder, Path.GetFileName(prefix) + "*").Order(StringComparer.Ordinal).ToList();
            for (int i = 0; i < copies.Count - KeptAsideCopies; i++) _fileSystem.DeleteFile(copies[i]);
        }
        catch (Exception e)
        {
            _log.Warning($"Could not remove old set-aside copies of '{path}': {e.Message}");
        }
        return result;
    }

    private void TryDeleteQuietly(string path)
    {
        try { _fileSystem.DeleteFile(path); }
        catch (Exception) { /* best effort: leftovers are removed at the next start */ }
    }

    private enum CandidateState { Missing, Valid, Damaged, Unreadable }

    // Compared by reference in Load: each read gives its own instance.
    private sealed class Candidate(CandidateState state, Dictionary<string, StoredValue>? values, long generation, string problem)
    {
        public static Candidate Missing => new(CandidateState.Missing, null, 0, "");

        public CandidateState State { get; } = state;
        public Dictionary<string, StoredValue>? Values { get; } = values;
        public long Generation { get; } = generation;
        public string Problem { get; } = problem;

        public static Candidate Valid(Dictionary<string, StoredValue> values, long generation) => new(CandidateState.Valid, values, generation, "");
        public static Candidate Damaged(string problem) => new(CandidateState.Damaged, null, 0, problem);
        public static Candidate Unreadable(string problem) => new(CandidateState.Unreadable, null, 0, problem);
    }
}
