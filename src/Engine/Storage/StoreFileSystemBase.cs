/*
 * Path checks, folder creation, deletion and listing go straight to the runtime here, while reads,
 * durable writes, moves, links and locks are left to the subclass that StoreFileSystems picks for
 * the system.
 */
namespace Engine.Storage;

/// <summary>What the real file systems share: the calls the runtime makes the same way on every system.</summary>
public abstract class StoreFileSystemBase : IStoreFileSystem
{
    /// <summary>
    /// Both checks return false rather than throw, so None can also mean the path could not be
    /// examined.
    /// </summary>
    public StoreEntryKind GetEntryKind(string path) =>
        Directory.Exists(path) ? StoreEntryKind.Folder
        : File.Exists(path) ? StoreEntryKind.File
        : StoreEntryKind.None;

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// A file already missing is no error, but a missing parent folder throws.
    /// </summary>
    public void DeleteFile(string path) => File.Delete(path);

    /// <summary>
    /// Looks only at the folder's top level, in no guaranteed order; a missing folder gives an
    /// empty list.
    /// </summary>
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
