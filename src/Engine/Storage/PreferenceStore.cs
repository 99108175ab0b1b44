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
/// A save writes <c>prefs.json.&lt;pid&gt;.tmp</c>, fsyncs it, hard-links the current live file to
/// <c>prefs.json.bak</c>, renames the temporary file over <c>prefs.json</c> and fsyncs the folder, so a kill at any
/// moment leaves a complete live file holding the last finished save. The loader takes the newest valid
/// one of the live file and the backup.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the live file in the store's folder.</summary>
    public const string FileName = "prefs.json";

    private const string TempPattern = FileName + ".*.tmp";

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

    /// <summary>Opens the store in the folder (created if missing): removes leftover temporary files, then loads; never throws for file trouble.</summary>
    public PreferenceStore(string folder, Log log, IStoreFileSystem? fileSystem = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _fileSystem = fileSystem ?? PosixStoreFileSystem.Instance;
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
        _dirty = true;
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
        _dirty = true;
    }

    /// <summary>
    /// Saves durably if anything changed (returns at once otherwise); true when the disk holds every write.
    /// On failure logs one error per distinct reason, keeps the values and retries at the next call; never throws.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty) return true;

        var step = StepSerialize;
        try
        {
            _buffer.ResetWrittenCount();
            PreferenceFile.Write(_buffer, _values, _generation + 1);

            step = StepWriteTemp;
            _fileSystem.WriteFileDurably(_tempPath, _buffer.WrittenSpan);

            step = StepBackup;
            if (_liveIsGood && !_backupIsLive) KeepLiveAsBackup();

            step = StepReplace;
            _fileSystem.Rename(_tempPath, _livePath);
            _liveIsGood = true;
            _backupIsLive = false;
            _generation++;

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
        var live = ReadCandidate(_livePath);
        var backup = ReadCandidate(_backupPath);

        Candidate? chosen = null;
        if (live.IsValid) chosen = live;
        if (backup.IsValid && (chosen is null || backup.Generation > chosen.Generation)) chosen = backup;

        if (live.Failure is not null)
        {
            var aside = MoveAside(_livePath, _livePath + ".corrupt");
            var fallback = chosen == backup ? $"loaded the backup '{_backupPath}'" : "starting from default values";
            _log.Error($"Preferences file '{_livePath}' is unusable: {live.Failure}. {aside}; {fallback}.");
        }
        else if (!live.Exists && chosen == backup)
        {
            // An interrupted save on a file system without hard links, or the file was removed by hand.
            _log.Warning($"Preferences file '{_livePath}' is missing; loaded the backup '{_backupPath}'.");
        }

        if (backup.Failure is not null)
        {
            var aside = MoveAside(_backupPath, _backupPath + ".corrupt");
            var message = $"Preferences backup '{_backupPath}' is unusable: {backup.Failure}. {aside}.";
            // With a good live file nothing is lost; the next save writes a fresh backup.
            if (chosen is null) _log.Error(message);
            else _log.Warning(message);
        }

        _liveIsGood = chosen == live;
        if (chosen is null) return;
        foreach (var (key, value) in chosen.Values!) _values[key] = value;
        _generation = chosen.Generation;
        // Loaded from the backup: write the live file back at the next save.
        _dirty = chosen != live;
    }

    private Candidate ReadCandidate(string path)
    {
        StoreEntryKind kind;
        try { kind = _fileSystem.GetEntryKind(path); }
        catch (Exception e) { return Candidate.Bad($"it cannot be examined: {e.Message}"); }

        if (kind == StoreEntryKind.None) return Candidate.Missing;
        if (kind == StoreEntryKind.Folder) return Candidate.Bad("a folder is in the file's place");

        byte[] bytes;
        try { bytes = _fileSystem.ReadAllBytes(path); }
        catch (Exception e) { return Candidate.Bad($"it cannot be read: {e.Message}"); }

        return PreferenceFile.TryRead(bytes, out var values, out var generation, out var reason)
            ? new Candidate(true, values, generation, null)
            : Candidate.Bad(reason);
    }

    private string MoveAside(string path, string asidePath)
    {
        try
        {
            _fileSystem.MoveAside(path, asidePath);
            return $"It was kept as '{asidePath}'";
        }
        catch (Exception e)
        {
            return $"Moving it aside to '{asidePath}' failed ({e.Message})";
        }
    }

    private void TryDeleteQuietly(string path)
    {
        try { _fileSystem.DeleteFile(path); }
        catch (Exception) { /* best effort: leftovers are removed at the next start */ }
    }

    // Compared by reference in Load: each read gives its own instance.
    private sealed class Candidate(bool exists, Dictionary<string, StoredValue>? values, long generation, string? failure)
    {
        public static Candidate Missing => new(false, null, 0, null);

        public bool Exists { get; } = exists;
        public Dictionary<string, StoredValue>? Values { get; } = values;
        public long Generation { get; } = generation;
        public string? Failure { get; } = failure;
        public bool IsValid => Values is not null;

        public static Candidate Bad(string failure) => new(true, null, 0, failure);
    }
}
