using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>The real file system for the store on Linux and macOS: checked fsync (the full flush on macOS) of files and folders, atomic rename.</summary>
public sealed class PosixStoreFileSystem : StoreFileSystemBase
{
    private PosixStoreFileSystem()
    {
    }

    /// <summary>One shared instance; it holds no state.</summary>
    public static PosixStoreFileSystem Instance { get; } = new();

    /// <inheritdoc/>
    public override byte[] ReadAllBytes(string path, int maxLength)
    {
        using var handle = OpenForReading(path, out var size);
        if (size > maxLength) throw TooLarge(size, maxLength);
        // One byte more than the limit shows a file that grew past it while being read.
        var buffer = new byte[(int)Math.Min(maxLength + 1L, Math.Max(size + 1, 4096))];
        int length = 0;
        while (true)
        {
            int read = LibC.ReadFully(handle, buffer.AsSpan(length));
            length += read;
            if (length < buffer.Length) break;
            if (length > maxLength) throw TooLarge(length, maxLength);
            Array.Resize(ref buffer, (int)Math.Min(maxLength + 1L, buffer.Length * 2L));
        }
        return buffer.AsSpan(0, length).ToArray();
    }

    private static SafeFileHandle OpenForReading(string path, out long size)
    {
        try { return LibC.OpenRegularFile(path, LibC.OpenRead, out size); }
        catch (Exception e) when ((e is FileNotFoundException || LibC.IsLinkLoop(e)) && new FileInfo(path).LinkTarget is { } target)
        {
            // The link is there, where it leads is not: damage in the file's place, not a file that cannot be read.
            throw new InvalidDataException(LibC.IsLinkLoop(e)
                ? $"it is a symbolic link to '{target}' whose links lead round in a loop"
                : $"it is a symbolic link to '{target}', where there is no file");
        }
    }

    /// <inheritdoc/>
    public override void WriteFileDurably(string path, ReadOnlySpan<byte> data)
    {
        using var handle = LibC.OpenNonBlocking(path, LibC.OpenReplace);
        LibC.WriteFully(handle, data);
        // FileStream.Flush(true) and RandomAccess.FlushToDisk ignore a failing fsync here, so call it ourselves.
        LibC.Fsync(handle);
    }

    /// <inheritdoc/>
    public override void AppendToFile(string path, ReadOnlySpan<byte> data)
    {
        using var handle = LibC.OpenRegularFile(path, LibC.OpenAppend, out _);
        LibC.WriteFully(handle, data);
    }

    /// <inheritdoc/>
    public override void Rename(string sourcePath, string destinationPath) => LibC.Rename(sourcePath, destinationPath);

    /// <inheritdoc/>
    public override void CreateHardLink(string existingPath, string linkPath) => LibC.Link(existingPath, linkPath);

    /// <inheritdoc/>
    public override void SyncFolder(string path) => LibC.FsyncFolder(path);

    /// <inheritdoc/>
    public override void MoveAside(string path, string asidePath)
    {
        // rename() would silently replace a file there (and an empty folder), so look first; the game holds the
        // folder's lock, so nothing else creates the name in between.
        if (Path.Exists(asidePath)) throw new IOException($"'{asidePath}' already exists");
        LibC.Rename(path, asidePath);
    }

    /// <inheritdoc/>
    public override IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note)
    {
        var handle = LibC.OpenRegularFile(path, LibC.OpenReadWrite, out _);
        try
        {
            if (!LibC.TryLockExclusive(handle))
            {
                handle.Dispose();
                return null;
            }
            LibC.Truncate(handle, 0);
            LibC.WriteFully(handle, note);
            return new FileLock(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private sealed class FileLock(SafeFileHandle handle) : IDisposable
    {
        public void Dispose() => handle.Dispose();
    }
}
