using System.Buffers;
using System.Globalization;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Reads the store's folder at start: the live file, else the newest whole save among the backup and the temporary files
/// a save cut short may leave; sets aside what is damaged and removes the other leftovers. One line in the log for each
/// thing found wrong.
/// </summary>
internal sealed class PreferenceLoader
{
    /// <summary>The names of the temporary files of saves (the backup step's <c>prefs.json.bak.&lt;pid&gt;.tmp</c> too).</summary>
    public const string TempPattern = PreferenceStore.FileName + ".*.tmp";

    // A read error may be a passing glitch: try a few times, a moment apart, before giving up on the file.
    private const int ReadAttempts = 3;
    private const int ReadRetryMilliseconds = 20;

    private readonly Log _log;
    private readonly IStoreFileSystem _fileSystem;
    private readonly string _folder;
    private readonly string _livePath;
    private readonly string _backupPath;
    private readonly Func<DateTime> _utcNow;

    /// <summary>A loader for the store's files in the folder; set-aside copies are named by <paramref name="utcNow"/>'s time (the wall clock but in tests).</summary>
    public PreferenceLoader(string folder, string livePath, string backupPath, Log log, IStoreFileSystem fileSystem, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _folder = folder;
        _livePath = livePath;
        _backupPath = backupPath;
        _log = log;
        _fileSystem = fileSystem;
    }

    /// <summary>What the start found: the save to use (null: defaults) and the state of the live file.</summary>
    public sealed record Result(SaveCandidate? Chosen, bool LiveIsGood, bool LiveUnreadable, string? LiveProblem, bool WriteBack);

    public Result Load()
    {
        var live = Read(_livePath, ReadAttempts);
        var backup = Read(_backupPath, ReadAttempts);
        var temps = FindTemps();
        var usableBackup = backup.State == CandidateState.Valid ? backup : null;
        // A save cut short may leave its whole temporary file and no live file (a replace that landed only half): then
        // it holds the newest save there is.
        var newestTemp = live.State is CandidateState.Missing or CandidateState.Damaged ? NewestWhole(temps) : null;
        var fallback = newestTemp is not null && newestTemp.Generation > (usableBackup?.Generation ?? -1) ? newestTemp : usableBackup;

        SaveCandidate? chosen = null;
        bool liveUnreadable = false;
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
                liveUnreadable = true;
                _log.Error($"Preferences file '{_livePath}' {live.Problem}. It is left as it is and nothing is saved over it until it can be read "
                    + $"(saves try again while playing); {Describe(usableBackup)}.");
                break;
            case CandidateState.Damaged:
                chosen = fallback;
                _log.Error($"Preferences file '{_livePath}' is unusable: {live.Problem}. {SetAside(_livePath, "corrupt")}; {Describe(fallback)}.");
                break;
            case CandidateState.Missing when fallback is not null:
                // A save cut short (where it moves the live file to the backup, or a replace that landed only half), or
                // the file was removed by hand.
                chosen = fallback;
                _log.Warning($"Preferences file '{_livePath}' is missing; {Describe(fallback)}.");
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

        bool liveIsGood = chosen == live;
        var recovered = chosen is not null && chosen == newestTemp ? chosen : null;
        if (recovered is not null) liveIsGood = TryPromote(recovered);
        RemoveLeftovers(temps, recovered?.Path);
        // Loaded from elsewhere: write the live file back at the next save (unless the live file is only unreadable:
        // then nothing of the player's is unsaved yet).
        return new Result(chosen, liveIsGood, liveUnreadable, liveUnreadable ? live.Problem : null, chosen is not null && !liveIsGood && !liveUnreadable);
    }

    private string Describe(SaveCandidate? fallback) =>
        fallback is null ? "starting from default values"
        : fallback.Path == _backupPath ? $"loaded the backup '{_backupPath}' (save {fallback.Generation})"
        : $"recovered save {fallback.Generation} from '{fallback.Path}', the whole temporary file of a save that was cut short";

    private IReadOnlyList<string> FindTemps()
    {
        try { return _fileSystem.FindFiles(_folder, TempPattern); }
        catch (Exception e)
        {
            _log.Warning($"Could not look for leftover temporary files in '{_folder}': {e.Message}");
            return [];
        }
    }

    private SaveCandidate? NewestWhole(IReadOnlyList<string> temps)
    {
        SaveCandidate? newest = null;
        foreach (var path in temps)
        {
            var candidate = Read(path, attempts: 1);
            if (candidate.State == CandidateState.Valid && candidate.Generation > (newest?.Generation ?? -1)) newest = candidate;
        }
        return newest;
    }

    /// <summary>Makes a recovered temporary file the live file, so that nothing of it waits for the next save.</summary>
    private bool TryPromote(SaveCandidate temp)
    {
        try
        {
            _fileSystem.Rename(temp.Path, _livePath);
            _fileSystem.SyncFolder(_folder);
            return true;
        }
        catch (Exception e)
        {
            _log.Warning($"Could not make '{temp.Path}' the preferences file ({e.Message}); its values are written there at the next save.");
            return false;
        }
    }

    /// <summary>Removes the temporary files of saves cut short, but the one recovered (moved to the live file, or kept if that failed).</summary>
    private void RemoveLeftovers(IReadOnlyList<string> temps, string? recovered)
    {
        int removed = 0;
        foreach (var path in temps)
        {
            if (path == recovered) continue;
            try
            {
                _fileSystem.DeleteFile(path);
                removed++;
            }
            catch (Exception e) { _log.Warning($"Could not remove the leftover temporary file '{path}': {e.Message}"); }
        }
        if (removed > 0) _log.Info($"Removed {removed} leftover temporary file(s) of an interrupted save in '{_folder}'.");
    }

    /// <summary>Reads one of the store's files, a few times when reads fail; never throws.</summary>
    public SaveCandidate Read(string path, int attempts)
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

            if (kind == StoreEntryKind.None) return SaveCandidate.Missing(path);
            if (kind == StoreEntryKind.Folder) return SaveCandidate.Damaged(path, "a folder is in the file's place");

            byte[] bytes;
            try { bytes = _fileSystem.ReadAllBytes(path, PreferenceStore.MaxFileBytes); }
            catch (InvalidDataException e) { return SaveCandidate.Damaged(path, e.Message); }
            catch (Exception e)
            {
                // A file removed in between is seen as missing by the next attempt.
                problem = $"cannot be read: {e.Message}";
                continue;
            }

            if (!PreferenceFile.TryRead(bytes, out var values, out var generation, out var reason)) return SaveCandidate.Damaged(path, reason);
            return LongestLength(bytes.Length, values, generation) is int longest
                ? SaveCandidate.Damaged(path, $"it could not be saved back: written as the game writes it, it takes up to {longest:N0} bytes, more than the {PreferenceStore.MaxFileBytes:N0} it reads")
                : SaveCandidate.Valid(path, values, generation);
        }
        return SaveCandidate.Unreadable(path, problem);
    }

    /// <summary>How long the data of a file near the size limit is as the store would write it, when that is past the limit; null when it fits.</summary>
    private static int? LongestLength(int readLength, Dictionary<string, StoredValue> values, long generation)
    {
        // Written compactly, a file grows at most threefold (characters the writer escapes): only a large one can fail.
        if (readLength <= (PreferenceStore.MaxFileBytes - PreferenceStore.SizeCheckMargin) / 3) return null;
        int longest = PreferenceFile.LongestLength(values, generation, new ArrayBufferWriter<byte>(readLength));
        return longest > PreferenceStore.MaxFileBytes ? longest : null;
    }

    /// <summary>Renames a bad or unused file (or folder) to a free name with the time in it and keeps the newest few such files; returns a sentence for the log.</summary>
    public string SetAside(string path, string kind)
    {
        var prefix = $"{path}.{kind}-";
        int prefixLength = Path.GetFileName(prefix).Length;
        var stamped = prefix + _utcNow().ToString(StampFormat, CultureInfo.InvariantCulture);
        var aside = stamped;
        string result;
        try
        {
            // Several set aside within one millisecond: each takes a number above those already there, so the newest
            // never takes a name that an older copy removed since left free (it would sort as the oldest).
            var sameTime = _fileSystem.FindFiles(_folder, Path.GetFileName(stamped) + "*");
            if (sameTime.Count > 0 || _fileSystem.GetEntryKind(aside) != StoreEntryKind.None)
            {
                int n = sameTime.Select(f => AsideKey(Path.GetFileName(f), prefixLength).Number + 1).Append(2).Max();
                for (aside = $"{stamped}-{n}"; _fileSystem.GetEntryKind(aside) != StoreEntryKind.None; aside = $"{stamped}-{++n}") { }
            }
            _fileSystem.MoveAside(path, aside);
            result = $"It was kept as '{aside}'";
        }
        catch (Exception e)
        {
            return $"Moving it aside to '{aside}' failed ({e.Message})";
        }

        // Only files are removed, oldest first (by the time in their names, then their number); a folder moved aside
        // may hold anything.
        try
        {
            var copies = _fileSystem.FindFiles(_folder, Path.GetFileName(prefix) + "*")
                .OrderBy(f => AsideKey(Path.GetFileName(f), prefixLength))
                .ToList();
            for (int i = 0; i < copies.Count - PreferenceStore.KeptAsideCopies; i++) _fileSystem.DeleteFile(copies[i]);
        }
        catch (Exception e)
        {
            _log.Warning($"Could not remove old set-aside copies of '{path}': {e.Message}");
        }
        return result;
    }

    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

    /// <summary>
    /// A set-aside copy's time and its number within that millisecond (1 for the first, which has none), as they sort:
    /// "prefs.json.corrupt-20261224-101500-123-2" is (20261224-101500-123, 2).
    /// </summary>
    private static (string Stamp, int Number) AsideKey(string name, int prefixLength)
    {
        int stampEnd = Math.Min(name.Length, prefixLength + StampFormat.Length);
        var stamp = name[Math.Min(prefixLength, stampEnd)..stampEnd];
        var rest = name.AsSpan(stampEnd);
        return rest.Length > 1 && rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? (stamp, n) : (stamp, 1);
    }
}
