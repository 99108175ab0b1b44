using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The few libc calls the runtime does not expose with their error results or options: fsync (a full flush on macOS),
/// folder open, rename, link, a non-blocking open checked to be a regular file, and flock; with the running system's
/// flags and error numbers (<see cref="PosixFlavor"/>).
/// </summary>
internal static partial class LibC
{
    private const string Library = "libc";

    private static readonly PosixFlavor Flavor = PosixFlavor.Current;

    /// <summary>Open for reading.</summary>
    internal const int OpenRead = 0;

    /// <summary>Open for writing from the start, creating the file or emptying it.</summary>
    internal static readonly int OpenReplace = 0x1 | Flavor.Create | Flavor.Truncate;

    /// <summary>Open for appending, creating the file if needed.</summary>
    internal static readonly int OpenAppend = 0x1 | Flavor.Create | Flavor.Append;

    /// <summary>Open for reading and writing, creating the file if needed.</summary>
    internal static readonly int OpenReadWrite = 0x2 | Flavor.Create;

    private const int NewFileMode = 0x1A4; // 0644, narrowed by the umask

    private const int ErrorInterrupted = 4;
    private const int ErrorNotFound = 2;
    private const int ErrorNotPermitted = 1;
    private const int ErrorAccess = 13;

    private const int StatxEmptyPath = 0x1000;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    // macOS: the full flush, and the errors of file systems that do not have it.
    private const int FullFsyncCommand = 51;
    private const int ErrorInvalid = 22, ErrorNotTerminal = 25, ErrorNotSupported = 45;

    // macOS's struct stat (64-bit inodes, the same on arm64 and x64): st_mode at 4, st_size at 96, 144 bytes in all.
    private const int DarwinModeOffset = 4, DarwinSizeOffset = 96;
    // Linux's struct statx: stx_mode at 28, stx_size at 40, 256 bytes in all.
    private const int StatxModeOffset = 28, StatxSizeOffset = 40;
    private const int StatBufferSize = 256;

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncDescriptor(int descriptor);

    // fcntl is variadic, but F_FULLFSYNC takes no third argument: the two fixed ones go where both ABIs put them.
    [LibraryImport(Library, EntryPoint = "fcntl", SetLastError = true)]
    private static partial int FcntlDescriptor(int descriptor, int command);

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

    [LibraryImport(Library, EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int DarwinStatPath(string path, byte* buffer);

    [LibraryImport(Library, EntryPoint = "fstat", SetLastError = true)]
    private static unsafe partial int DarwinStatHandle(SafeFileHandle handle, byte* buffer);

    [LibraryImport(Library, EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int DarwinStatPathInode64(string path, byte* buffer);

    [LibraryImport(Library, EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static unsafe partial int DarwinStatHandleInode64(SafeFileHandle handle, byte* buffer);

    [LibraryImport(Library, EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint ReadRaw(SafeFileHandle handle, byte* buffer, nuint count);

    [LibraryImport(Library, EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteRaw(SafeFileHandle handle, byte* buffer, nuint count);

    [LibraryImport(Library, EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int FtruncateRaw(SafeFileHandle handle, long length);

    [LibraryImport(Library, EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockRaw(SafeFileHandle handle, int operation);

    /// <summary>Flushes an open file to the disk (fsync; the full flush on macOS); throws with the reason when the kernel reports a failure.</summary>
    internal static void Fsync(SafeFileHandle handle)
    {
        bool added = false;
        handle.DangerousAddRef(ref added);
        try { SyncDurably((int)handle.DangerousGetHandle(), "fsync"); }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static void SyncDurably(int descriptor, string what)
    {
        if (Flavor.Sync == DurableSync.FullFsync && FullFlush(descriptor, what)) return;
        while (FsyncDescriptor(descriptor) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure(what, error);
        }
    }

    /// <summary>The full flush; false when the file system has none (then fsync is all there is), throws on a real failure.</summary>
    private static bool FullFlush(int descriptor, string what)
    {
        while (FcntlDescriptor(descriptor, FullFsyncCommand) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ErrorInterrupted) continue;
            if (error is ErrorNotSupported or ErrorInvalid or ErrorNotTerminal) return false;
            throw Failure("F_FULLFSYNC " + what, error);
        }
        return true;
    }

    /// <summary>Opens the folder read-only, fsyncs and closes it, checking every result.</summary>
    internal static void FsyncFolder(string path)
    {
        int descriptor;
        while ((descriptor = Open(path, Flavor.Directory | Flavor.CloseOnExec, 0)) < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure("opening the folder", error);
        }
        try
        {
            SyncDurably(descriptor, "fsync of the folder");
        }
        finally
        {
            // A close failure after a successful fsync loses nothing; the descriptor is gone either way.
            Close(descriptor);
        }
    }

    /// <summary>Opens a folder read-only (to lock it; the handle closes with the process however it ends).</summary>
    internal static SafeFileHandle OpenFolder(string path)
    {
        int descriptor;
        while ((descriptor = Open(path, Flavor.Directory | Flavor.CloseOnExec, 0)) < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorInterrupted) throw Failure("opening the folder", error, path);
        }
        return new SafeFileHandle(descriptor, ownsHandle: true);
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
        while ((descriptor = Open(path, flags | Flavor.NonBlocking | Flavor.CloseOnExec, NewFileMode)) < 0)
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
        var before = stackalloc byte[StatBufferSize];
        if (StatPath(path, before) == 0) CheckRegular(before);
        var handle = OpenNonBlocking(path, flags);
        try
        {
            var buffer = stackalloc byte[StatBufferSize];
            if (StatHandle(handle, buffer) != 0) throw Failure("stat", Marshal.GetLastPInvokeError(), path);
            CheckRegular(buffer);
            size = *(long*)(buffer + (Flavor.Stat == StatCall.Statx ? StatxSizeOffset : DarwinSizeOffset));
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>True for the error of a path whose symbolic links lead round in a loop (ELOOP).</summary>
    internal static bool IsLinkLoop(Exception e) => e is IOException { HResult: var error } && error == Flavor.LinkLoop;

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
            if (error == Flavor.WouldBlock) return false;
            if (error != ErrorInterrupted) throw Failure("flock", error);
        }
        return true;
    }

    private static unsafe int StatPath(string path, byte* buffer) => Flavor.Stat switch
    {
        StatCall.Statx => StatxPath(CurrentDirectory, path, 0, StatxTypeAndSize, buffer),
        StatCall.DarwinStat => DarwinStatPath(path, buffer),
        _ => DarwinStatPathInode64(path, buffer),
    };

    private static unsafe int StatHandle(SafeFileHandle handle, byte* buffer) => Flavor.Stat switch
    {
        StatCall.Statx => Statx(handle, "", StatxEmptyPath, StatxTypeAndSize, buffer),
        StatCall.DarwinStat => DarwinStatHandle(handle, buffer),
        _ => DarwinStatHandleInode64(handle, buffer),
    };

    private static unsafe void CheckRegular(byte* stat)
    {
        int type = *(ushort*)(stat + (Flavor.Stat == StatCall.Statx ? StatxModeOffset : DarwinModeOffset)) & FileTypeMask;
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
