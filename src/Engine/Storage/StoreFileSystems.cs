using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>The real file system the store, the log and the folder lock use on each system.</summary>
public static class StoreFileSystems
{
    /// <summary>Windows' own calls there; libc, with that system's flags and flush, on Linux and macOS.</summary>
    public static IStoreFileSystem For(OSPlatform system) =>
        system == OSPlatform.Windows ? WindowsStoreFileSystem.Instance : PosixStoreFileSystem.Instance;

    /// <summary>The running system's.</summary>
    public static IStoreFileSystem Current { get; } = For(HostSystem.Current);
}
