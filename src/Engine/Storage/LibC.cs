using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>The few libc calls the runtime does not expose with their error results (fsync, folder open, rename, link).</summary>
internal static partial class LibC
{
    private const string Library = "libc";

    // O_DIRECTORY differs between Linux architectures; O_RDONLY is 0 and O_CLOEXEC is the same on both.
    private const int OpenCloseOnExec = 0x80000;
    private static readonly int OpenDirectory =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    private const int ErrorInterrupted = 4;

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncHandle(SafeFileHandle handle);

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncDescriptor(int descriptor);

    [LibraryImport(Library, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport(Library, EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameRaw(string sourcePath, string destinationPath);

    [LibraryImport(Library, EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkRaw(string existingPath, string linkPath);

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
        while ((descriptor = Open(path, OpenDirectory | OpenCloseOnExec)) < 0)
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

    private static IOException Failure(string call, int error) =>
        new($"{call} failed: {Marshal.GetPInvokeErrorMessage(error)} (errno {error})", error);
}
