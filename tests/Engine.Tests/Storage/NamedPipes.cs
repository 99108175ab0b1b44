using System.Runtime.InteropServices;

namespace Engine.Tests.Storage;

/// <summary>Named pipes, which are not regular files, put where the game expects one.</summary>
internal static partial class NamedPipes
{
    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifoRaw(string path, int mode);

    /// <summary>Makes a named pipe with no writer: a plain open for reading waits for ever.</summary>
    public static void MakeFifo(string path)
    {
        if (MakeFifoRaw(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
    }
}
