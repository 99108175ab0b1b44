using System.Buffers;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The durable save of the preference store (the steps are in <see cref="PreferenceStore"/>'s remarks): the previous
/// file kept as the backup (a hard link, or a move where there are none), the new one written and synced under a
/// temporary name, renamed over the live file, the folder synced; a folder or file removed meanwhile made again; one
/// error per distinct reason of failure, and attempts spaced after a failure, first by a moment, then twice as long
/// each time up to 2 s.
/// </summary>
internal sealed class PreferenceSaver
{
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
    private readonly Func<long> _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly string _folder;
    private readonly string _livePath;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly string _backupTempPath;

    // True while the backup is another name of the live file (the backup step ran, the replace did not):
    // linking again would leave the link behind, since rename between two names of one file does nothing.
    private bool _backupIsLive;
    // True once that backup is on the disk: only then may the live file be replaced.
    private bool _backupSynced;
    // The reason of the last reported save failure, so a failing disk is reported once, not every frame.
    private string? _reportedFailure;
    private long _nextSaveAttempt;
    private int _retryMilliseconds;

    public PreferenceSaver(string folder, string livePath, string backupPath, Log log, IStoreFileSystem fileSystem, Func<long> clock)
    {
        _folder = folder;
        _livePath = livePath;
        _backupPath = backupPath;
        var pid = Environment.ProcessId;
        _tempPath = $"{livePath}.{pid}.tmp";
        _backupTempPath = $"{livePath}.bak.{pid}.tmp";
        _log = log;
        _fileSystem = fileSystem;
        _clock = clock;
    }

    /// <summary>The generation of the newest save this session knows of (loaded, read again, or written).</summary>
    public long Generation { get; set; }

    /// <summary>True once the live file is known to be complete and ours; only then may it become the backup.</summary>
    public bool LiveIsGood { get; set; }

    /// <summary>True while a failed save waits for its next attempt.</summary>
    public bool Waiting => _clock() < _nextSaveAttempt;

    /// <summary>Writes the values durably; false (reported once per reason, the next attempt spaced) when it failed.</summary>
    public bool Save(Dictionary<string, StoredValue> values)
    {
        if (!TryWrite(values, out var step, out var failure) && !(FolderWasRemoved() && TryWrite(values, out step, out failure)))
        {
            ReportSaveFailure(step, failure!);
            _retryMilliseconds = _retryMilliseconds == 0
                ? FirstRetryMilliseconds
                : Math.Min(_retryMilliseconds * 2, LastRetryMilliseconds);
            _nextSaveAttempt = _clock() + _retryMilliseconds;
            return false;
        }

        _retryMilliseconds = 0;
        _nextSaveAttempt = 0;
        if (_reportedFailure is not null)
        {
            _reportedFailure = null;
            _log.Info($"Preferences saved to '{_livePath}' again.");
        }
        return true;
    }

    // Saturates rather than wraps: a negative generation would make the file unreadable.
    private static long NextGeneration(long generation) => generation == long.MaxValue ? long.MaxValue : generation + 1;

    private bool TryWrite(Dictionary<string, StoredValue> values, out string step, out Exception? failure)
    {
        step = StepSerialize;
        failure = null;
        try
        {
            var generation = NextGeneration(Generation);
            Serialize(values, generation);

            step = StepBackup;
            bool moveLiveToBackup = LiveIsGood && !_backupIsLive && !LinkLiveAsBackup();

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
            LiveIsGood = true;
            _backupIsLive = false;
            Generation = generation;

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
    private void Serialize(Dictionary<string, StoredValue> values, long generation)
    {
        _buffer.ResetWrittenCount();
        PreferenceFile.Write(_buffer, values, generation, indented: true);
        // Far below the limit the compact form with any generation fits too: no second pass for real saves.
        if (_buffer.WrittenCount <= PreferenceStore.MaxFileBytes - PreferenceStore.SizeCheckMargin) return;
        var compact = new ArrayBufferWriter<byte>(_buffer.WrittenCount);
        if (PreferenceFile.LongestLength(values, generation, compact) > PreferenceStore.MaxFileBytes)
            throw new InvalidDataException($"the data is larger than the {PreferenceStore.MaxFileBytes:N0} bytes the game reads back");
        if (_buffer.WrittenCount <= PreferenceStore.MaxFileBytes) return;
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
        LiveIsGood = false;
    }

    /// <summary>True (with one warning) when the live file is gone from a folder that is still there: nothing to keep, the save writes a fresh one.</summary>
    private bool LiveWasRemoved()
    {
        if (_fileSystem.GetEntryKind(_livePath) != StoreEntryKind.None || _fileSystem.GetEntryKind(_folder) != StoreEntryKind.Folder) return false;
        LiveIsGood = false;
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
        LiveIsGood = false;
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

    private void TryDeleteQuietly(string path)
    {
        try { _fileSystem.DeleteFile(path); }
        catch (Exception) { /* best effort: leftovers are removed at the next start */ }
    }
}
