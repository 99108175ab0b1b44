namespace Engine.Storage;

/// <summary>The real file system for the preference store on Linux: checked fsync of files and folders, atomic rename.</summary>
public sealed class PosixStoreFileSystem : IStoreFileSystem
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static PosixStoreFileSystem Instance { get; } = new();

    public StoreEntryKind GetEntryKind(string path) =>
        Directory.Exists(path) ? StoreEntryKind.Folder
        : File.Exists(path) ? StoreEntryKind.File
        : StoreEntryKind.None;

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFileDurably(string path, ReadOnlySpan<byte> data)
    {
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, data, 0);
        // FileStream.Flush(true) and RandomAccess.FlushToDisk ignore a failing fsync here, so call it ourselves.
        LibC.Fsync(handle);
    }

    public void Rename(string sourcePath, string destinationPath) => LibC.Rename(sourcePath, destinationPath);

    public void CreateHardLink(string existingPath, string linkPath) => LibC.Link(existingPath, linkPath);

    public void SyncFolder(string path) => LibC.FsyncFolder(path);

    public void DeleteFile(string path) => File.Delete(path);

    public IReadOnlyList<string> FindFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    public void MoveAside(string path, string asidePath)
    {
        if (Directory.Exists(asidePath)) Directory.Delete(asidePath, recursive: true);
        else File.Delete(asidePath);
        LibC.Rename(path, asidePath);
    }
}
