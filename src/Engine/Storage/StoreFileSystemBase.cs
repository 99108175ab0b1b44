namespace Engine.Storage;

/// <summary>What the real file systems share: the calls the runtime makes the same way on every system.</summary>
internal abstract class StoreFileSystemBase : IStoreFileSystem
{
    public StoreEntryKind GetEntryKind(string path) =>
        Directory.Exists(path) ? StoreEntryKind.Folder
        : File.Exists(path) ? StoreEntryKind.File
        : StoreEntryKind.None;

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

    public void DeleteFile(string path) => File.Delete(path);

    public IReadOnlyList<string> FindFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    public abstract byte[] ReadAllBytes(string path, int maxLength);

    public abstract void WriteFileDurably(string path, ReadOnlySpan<byte> data);

    public abstract void AppendToFile(string path, ReadOnlySpan<byte> data);

    public abstract void Rename(string sourcePath, string destinationPath);

    public abstract void CreateHardLink(string existingPath, string linkPath);

    public abstract void SyncFolder(string path);

    public abstract void MoveAside(string path, string asidePath);

    public abstract IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note);

    /// <summary>The error for a file past the read limit.</summary>
    protected static InvalidDataException TooLarge(long size, int maxLength) =>
        new($"it holds {size:N0} bytes or more, far more than a real file ({maxLength:N0} at most)");
}
