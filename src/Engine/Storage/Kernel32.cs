using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>The Windows calls the store needs with their results: a checked flush, a written-through move, hard links.</summary>
internal static partial class Kernel32
{
    private const string Library = "kernel32.dll";

    /// <summary>MOVEFILE_REPLACE_EXISTING: the move may replace a file (atomically, on NTFS).</summary>
    internal const uint MoveReplaceExisting = 0x1;

    /// <summary>MOVEFILE_WRITE_THROUGH: the call returns once the move is on the disk, which stands in for syncing the folder.</summary>
    internal const uint MoveWriteThrough = 0x8;

    [LibraryImport(Library, EntryPoint = "FlushFileBuffers", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FlushFileBuffersRaw(SafeFileHandle handle);

    [LibraryImport(Library, EntryPoint = "MoveFileExW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileExRaw(string existing, string destination, uint flags);

    [LibraryImport(Library, EntryPoint = "CreateHardLinkW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLinkRaw(string link, string existing, IntPtr securityAttributes);

    /// <summary>Flushes the file's data and metadata to the disk; throws with the reason when Windows reports a failure.</summary>
    internal static void FlushFileBuffers(SafeFileHandle handle)
    {
        if (!FlushFileBuffersRaw(handle)) throw Failure("FlushFileBuffers", Marshal.GetLastPInvokeError());
    }

    /// <summary>Moves a file or folder with the flags, written through to the disk.</summary>
    internal static void MoveFileEx(string existing, string destination, uint flags)
    {
        if (!MoveFileExRaw(existing, destination, flags | MoveWriteThrough)) throw Failure("MoveFileEx", Marshal.GetLastPInvokeError());
    }

    internal static void CreateHardLink(string existing, string link)
    {
        if (!CreateHardLinkRaw(link, existing, IntPtr.Zero)) throw Failure("CreateHardLink", Marshal.GetLastPInvokeError());
    }

    private static IOException Failure(string call, int error) =>
        new($"{call} failed: {Marshal.GetPInvokeErrorMessage(error)} (error {error})", error);
}
