namespace Engine.Storage;

/// <summary>
/// What the real file systems share: the calls the runtime makes the same way on every system. Public so that tools
/// outside the game (the crash-state checker of the store) can drive the store on the real file system; only the
/// engine derives from it.
/// </summary>
public abstract class StoreFileSystemBase : IStoreFileSystem
{
    private protected StoreFileSystemBase()
    {
    }

    /// <inheritdoc/>
    public StoreEntryKind GetEntryKind(string path) =>
        Directory.Exists(path) ? StoreEntryKind.Folder
        : File.Exists(path) ? StoreEntryKind.File
        : StoreEntryKind.None;

    /// <inheritdoc/>
    public void CreateFolder(string path)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (Directory.Exists(folder)) return;
        var missing = new List<string>();
        for (var level = folder; level is not null && !Directory.Exists(level); level = Path.GetDirectoryName(level)) missing.Add(level);

        // From the top down, each level's name made durable in its parent before the next level goes in it.
        var made = new List<string>();
        try
        {
            for (int i = missing.Count - 1; i >= 0; i--)
            {
                Directory.CreateDirectory(missing[i]);
                made.Add(missing[i]);
                SyncFolder(Path.GetDirectoryName(missing[i])!);
            }
        }
        catch
        {
            // A level whose name may not be on the disk is taken away again, so that the next call makes it anew.
            for (int i = made.Count - 1; i >= 0; i--)
            {
                try { Directory.Delete(made[i]); }
                catch (IOException) { /* something was put in it meanwhile: it stays */ }
            }
            throw;
        }
    }

    /// <inheritdoc/>
    public void DeleteFile(string path) => File.Delete(path);

    /// <inheritdoc/>
    public IReadOnlyList<string> FindFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    /// <inheritdoc/>
    public abstract byte[] ReadAllBytes(string path, int maxLength);

    /// <inheritdoc/>
    public abstract void WriteFileDurably(string path, ReadOnlySpan<byte> data);

    /// <inheritdoc/>
    public abstract void AppendToFile(string path, ReadOnlySpan<byte> data);

    /// <inheritdoc/>
    public abstract void Rename(string sourcePath, string destinationPath);

    /// <inheritdoc/>
    public abstract void CreateHardLink(string existingPath, string linkPath);

    /// <inheritdoc/>
    public abstract void SyncFolder(string path);

    /// <inheritdoc/>
    public abstract void MoveAside(string path, string asidePath);

    /// <inheritdoc/>
    public abstract IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note);

    /// <summary>The error for a file past the read limit.</summary>
    protected static InvalidDataException TooLarge(long size, int maxLength) =>
        new($"it holds {size:N0} bytes or more, far more than a real file ({maxLength:N0} at most)");
}
