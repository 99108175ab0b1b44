using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The few libc calls the runtime does not expose with their error results or options: fsync, folder open, rename,
/// link, a non-blocking open checked to be a regular file, and flock.
/// </summary>
internal static partial class LibC
{
    private const string Library = "libc";

    // O_DIRECTORY differs between Linux architectures; the other flags used here are the same on x64 and arm64.
    private const int OpenCloseOnExec = 0x80000;
    private static readonly int OpenDirectory =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;
    private const int NonBlockingFlag = 0x800;
    private const int OpenCreate = 0x40;

    /// <summary>Open for reading.</summary>
    internal const int OpenRead = 0;

    /// <summary>Open for writing from the start, creating the file or emptying it.</summary>
    internal const int OpenReplace = 0x1 | OpenCreate | 0x200;

    /// <summary>Open for appending, creating the file if needed.</summary>
    internal const int OpenAppend = 0x1 | OpenCreate | 0x400;

    /// <summary>Open for reading and writing, creating the file if needed.</summary>
    internal const int OpenReadWrite = 0x2 | OpenCreate;

    private const int NewFileMode = 0x1A4; // 0644, narrowed by the umask

    private const int ErrorInterrupted = 4;
    private const int ErrorWouldBlock = 11;
    private const int ErrorNotFound = 2;
    private const int ErrorNotPermitted = 1;
    private const int ErrorAccess = 13;

    private const int StatxEmptyPath = 0x1000;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncHandle(SafeFileHandle handle);

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncDescriptor(int descriptor);

    [LibraryImport(Library, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport(Library, EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameRaw(string sourcePath, string destinationPath);

    [LibraryImport(Library, EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkRaw(string existingPath, string linkPath);

    // statx has one layout on every architecture, unlike struct stat.
    [LibraryImport(Library, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(SafeFileHandle handle, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(Library, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatxPath(int directory, string path, int flags, uint mask, byte* buffer);

    private const int CurrentDirectory = -100;

    [LibraryImport(Library, EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint ReadRaw(SafeFileHandle handle, byte* buffer, nuint count);

    [LibraryImport(Library, EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteRaw(SafeFileHandle handle, byte* buffer, nuint count);

    [LibraryImport(Library, EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int FtruncateRaw(SafeFileHandle handle, long length);

    [LibraryImport(Library, EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockRaw(SafeFileHandle handle, int operation);

    /// <summary>fsync of an open file; throws with the reason when the kernel reports a failure.</summary>
    internal static void Fsync(SafeFileHandle handle)
    {
        while (FsyncHandle(handle) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure("fsync", error);
        }
    }

    /// <summary>Opens the folder read-only, fsyncs and closes it, checking every result.</summary>
    internal static void FsyncFolder(string path)
    {
        int descriptor;
        while ((descriptor = Open(path, OpenDirectory | OpenCloseOnExec, 0)) < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure("opening the folder", error);
        }
        try
        {
            while (FsyncDescriptor(descriptor) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != ErrorInterrupted) throw Failure("fsync of the folder", error);
            }
        }
        finally
        {
            // A close failure after a successful fsync loses nothing; the descriptor is gone either way.
            Close(descriptor);
        }
    }

    internal static void Rename(string sourcePath, string destinationPath)
    {
        if (RenameRaw(sourcePath, destinationPath) != 0) throw Failure("rename", Marshal.GetLastPInvokeError());
    }

    internal static void Link(string existingPath, string linkPath)
    {
        if (LinkRaw(existingPath, linkPath) != 0) throw Failure("link", Marshal.GetLastPInvokeError());
    }

    /// <summary>Opens a path without ever waiting (a named pipe with no reader fails at once instead of blocking).</summary>
    internal static SafeFileHandle OpenNonBlocking(string path, int flags)
    {
        int descriptor;
        while ((descriptor = Open(path, flags | NonBlockingFlag | OpenCloseOnExec, NewFileMode)) < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure("open", error, path);
        }
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>
    /// Opens a path without ever waiting (a named pipe with no writer would block a plain open for ever) and checks that
    /// it is a regular file; returns the handle and the file's size.
    /// </summary>
    /// <exception cref="InvalidDataException">Something other than a regular file is there.</exception>
    internal static unsafe SafeFileHandle OpenRegularFile(string path, int flags, out long size)
    {
        // Looked at before opening too: opening a pipe for writing fails with a puzzling "no such device" otherwise.
        var before = stackalloc byte[256];
        if (StatxPath(CurrentDirectory, path, 0, StatxTypeAndSize, before) == 0) CheckRegular(before);
        var handle = OpenNonBlocking(path, flags);
        try
        {
            var buffer = stackalloc byte[256];
            if (Statx(handle, "", StatxEmptyPath, StatxTypeAndSize, buffer) != 0)
                throw Failure("statx", Marshal.GetLastPInvokeError(), path);
            CheckRegular(buffer);
            size = *(long*)(buffer + 40);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Reads until the end of the file or until the buffer is full; returns the number of bytes read.</summary>
    internal static unsafe int ReadFully(SafeFileHandle handle, Span<byte> buffer)
    {
        int total = 0;
        fixed (byte* start = buffer)
        {
            while (total < buffer.Length)
            {
                var read = ReadRaw(handle, start + total, (nuint)(buffer.Length - total));
                if (read == 0) break;
                if (read < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == ErrorInterrupted) continue;
                    throw Failure("read", error);
                }
                total += (int)read;
            }
        }
        return total;
    }

    /// <summary>Writes all of the data, resuming after partial writes.</summary>
    internal static unsafe void WriteFully(SafeFileHandle handle, ReadOnlySpan<byte> data)
    {
        fixed (byte* start = data)
        {
            int done = 0;
            while (done < data.Length)
            {
                var written = WriteRaw(handle, start + done, (nuint)(data.Length - done));
                if (written < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == ErrorInterrupted) continue;
                    throw Failure("write", error);
                }
                done += (int)written;
            }
        }
    }

    /// <summary>Cuts an open file to the length.</summary>
    internal static void Truncate(SafeFileHandle handle, long length)
    {
        while (FtruncateRaw(handle, length) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure("ftruncate", error);
        }
    }

    /// <summary>Takes an exclusive lock on the open file without waiting; false when another open file holds it.</summary>
    /// <remarks>The kernel drops the lock when the file is closed or the process dies, even by SIGKILL.</remarks>
    internal static bool TryLockExclusive(SafeFileHandle handle)
    {
        while (FlockRaw(handle, LockExclusive | LockNonBlocking) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ErrorWouldBlock) return false;
            if (error != ErrorInterrupted) throw Failure("flock", error);
        }
        return true;
    }

    private static unsafe void CheckRegular(byte* statx)
    {
        int type = *(ushort*)(statx + 28) & FileTypeMask;
        if (type != RegularFile) throw new InvalidDataException($"it is {DescribeFileType(type)}, not a regular file");
    }

    private static string DescribeFileType(int type) => type switch
    {
        0x1000 => "a named pipe (FIFO)",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    // The exception types the runtime's own file calls throw for the same errors.
    private static Exception Failure(string call, int error, string? path = null)
    {
        var message = $"{call} failed: {Marshal.GetPInvokeErrorMessage(error)} (errno {error})";
        if (path is not null) message += $": '{path}'";
        return error switch
        {
            ErrorNotFound => new FileNotFoundException(message, path),
            ErrorAccess or ErrorNotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }
}
