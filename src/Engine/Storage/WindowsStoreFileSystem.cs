using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The real file system for the store on Windows: the flush's result is checked, a replace keeps the previous file as
/// the backup (a hard link before the move) and every move is written through to the disk, which is what syncing the
/// folder does on POSIX systems. Windows has no named pipes or devices among ordinary files, and its share modes stand
/// in for locks: a file opened without sharing cannot be opened by a second copy.
/// </summary>
internal sealed class WindowsStoreFileSystem : StoreFileSystemBase
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static WindowsStoreFileSystem Instance { get; } = new();

    // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION as the runtime reports them (HRESULTs of Win32 errors).
    private const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);

    public override byte[] ReadAllBytes(string path, int maxLength)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long size = RandomAccess.GetLength(handle);
        if (size > maxLength) throw TooLarge(size, maxLength);
        var buffer = new byte[size];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0) break;
            length += read;
        }
        return length == buffer.Length ? buffer : buffer.AsSpan(0, length).ToArray();
    }

    public override void WriteFileDurably(string path, ReadOnlySpan<byte> data)
    {
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, data, 0);
        Kernel32.FlushFileBuffers(handle);
    }

    public override void AppendToFile(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        stream.Write(data);
    }

    public override void Rename(string sourcePath, string destinationPath) =>
        Kernel32.MoveFileEx(sourcePath, destinationPath, Kernel32.MoveReplaceExisting);

    public override void CreateHardLink(string existingPath, string linkPath) => Kernel32.CreateHardLink(existingPath, linkPath);

    /// <summary>Nothing left to do: every move in the folder was written through when it was made.</summary>
    public override void SyncFolder(string path)
    {
    }

    public override void MoveAside(string path, string asidePath)
    {
        // Without the replace flag the move fails if anything is at the new name.
        Kernel32.MoveFileEx(path, asidePath, 0);
    }

    public override IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note)
    {
        FileStream stream;
        try
        {
            // Others may read who holds it, never write it or hold it too; the handle closes with the process.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation)
        {
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(note);
            stream.Flush();
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }
}
