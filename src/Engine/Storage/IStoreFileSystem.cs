namespace Engine.Storage;

/// <summary>Every file operation of the preference store, the window size file, the log and the folder lock; swap it in tests to inject disk faults.</summary>
/// <remarks>Each method throws (typically <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>)
/// with a message saying why it failed; the callers catch, report and carry on. No method ever waits on another
/// process: a named pipe or a device in a file's place is refused, never opened for a blocking read or write.</remarks>
public interface IStoreFileSystem
{
    /// <summary>What is at the path: nothing, a file or a folder.</summary>
    StoreEntryKind GetEntryKind(string path);

    /// <summary>
    /// Creates the folder and any missing parents if it does not exist, each level synced into its parent (as by
    /// <see cref="SyncFolder"/>) before the call returns: a folder whose name is not on the disk may vanish in a power
    /// cut with everything saved in it. When a sync fails the levels made are removed again and the call throws.
    /// </summary>
    void CreateFolder(string path);

    /// <summary>Reads a whole regular file of at most <paramref name="maxLength"/> bytes.</summary>
    /// <exception cref="InvalidDataException">Something other than a regular file is at the path (a named pipe, a device,
    /// a link to one), or the file is larger than the limit: the content is unusable, not unreadable.</exception>
    byte[] ReadAllBytes(string path, int maxLength);

    /// <summary>Creates or truncates the file, writes all of the data and fsyncs it; throws if any step, fsync included, fails.</summary>
    void WriteFileDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Appends the data to a regular file, creating it if missing (opened and closed on each call).</summary>
    void AppendToFile(string path, ReadOnlySpan<byte> data);

    /// <summary>Atomically renames a file over another (POSIX rename); durable only after <see cref="SyncFolder"/>.</summary>
    void Rename(string sourcePath, string destinationPath);

    /// <summary>Makes a second name for an existing file; throws where the file system has no hard links.</summary>
    void CreateHardLink(string existingPath, string linkPath);

    /// <summary>Fsyncs the folder so that renames and removals inside it survive a power loss.</summary>
    void SyncFolder(string path);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    void DeleteFile(string path);

    /// <summary>Full paths of the files in the folder whose names match the pattern (<c>*</c> and <c>?</c> wildcards).</summary>
    IReadOnlyList<string> FindFiles(string folder, string pattern);

    /// <summary>Renames a file or folder to a name where nothing is; never removes anything (throws if the name is taken).</summary>
    void MoveAside(string path, string asidePath);

    /// <summary>
    /// Opens (creating it if needed) the file and holds an exclusive lock on it until the result is disposed, writing the
    /// note (who holds it) as its content; null when another process holds it. The lock ends with the process however
    /// it ends, so a crash leaves nothing stale.
    /// </summary>
    IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note);
}
