using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>How the store's libc calls differ between the POSIX systems the game runs on.</summary>
internal enum DurableSync
{
    /// <summary><c>fsync</c>: on Linux it returns once the drive has the data.</summary>
    Fsync,

    /// <summary>
    /// <c>fcntl(F_FULLFSYNC)</c>: macOS's <c>fsync</c> hands the data to the drive but not through its cache, so a power
    /// cut can still lose it; where a file system does not support the full flush, <c>fsync</c> is the best there is.
    /// </summary>
    FullFsync,
}

/// <summary>Which call reads a file's type and size without following it anywhere.</summary>
internal enum StatCall
{
    /// <summary>Linux's <c>statx</c>: one structure layout on every architecture.</summary>
    Statx,

    /// <summary>macOS's <c>stat</c> / <c>fstat</c> with 64-bit inodes (the plain names on arm64, <c>$INODE64</c> on x64).</summary>
    DarwinStat,

    /// <summary>Like <see cref="DarwinStat"/>, through the x64 names of the 64-bit-inode calls.</summary>
    DarwinStatInode64,
}

/// <summary>
/// The open flags, error numbers and calls of one POSIX system: the values differ between Linux and macOS (and
/// O_DIRECTORY between Linux's architectures), so each is chosen for the running system and tested for all of them.
/// </summary>
internal sealed record PosixFlavor(
    int Create, int Truncate, int Append, int NonBlocking, int CloseOnExec, int Directory,
    int WouldBlock, int LinkLoop, DurableSync Sync, StatCall Stat)
{
    /// <summary>The flavour of a system on an architecture.</summary>
    public static PosixFlavor For(OSPlatform system, Architecture architecture) =>
        system == OSPlatform.OSX
            ? new PosixFlavor(Create: 0x200, Truncate: 0x400, Append: 0x8, NonBlocking: 0x4, CloseOnExec: 0x1000000,
                Directory: 0x100000, WouldBlock: 35, LinkLoop: 62, DurableSync.FullFsync,
                architecture == Architecture.X64 ? StatCall.DarwinStatInode64 : StatCall.DarwinStat)
            : new PosixFlavor(Create: 0x40, Truncate: 0x200, Append: 0x400, NonBlocking: 0x800, CloseOnExec: 0x80000,
                Directory: architecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000, WouldBlock: 11, LinkLoop: 40,
                DurableSync.Fsync, StatCall.Statx);

    /// <summary>The running system's flavour.</summary>
    public static PosixFlavor Current { get; } = For(Platform.HostSystem.Current, RuntimeInformation.ProcessArchitecture);
}
