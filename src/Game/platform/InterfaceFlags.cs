using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Game.Platform;

/// <summary>
/// Whether any network interface other than loopback is up and running, read from the kernel's interface list
/// (getifaddrs) in native memory: the runtime's own look at the interfaces builds tens of kilobytes of objects each time.
/// </summary>
internal static partial class InterfaceFlags
{
    private const uint Up = 0x1, Loopback = 0x8, Running = 0x40;

    // struct ifaddrs { ifaddrs* next; char* name; unsigned flags; sockaddr* addr; … }: the first three fields are enough.
    [StructLayout(LayoutKind.Sequential)]
    private struct InterfaceEntry
    {
        public nint Next;
        public nint Name;
        public uint Flags;
    }

    [LibraryImport("libc", EntryPoint = "getifaddrs")]
    private static partial int GetInterfaces(out nint list);

    [LibraryImport("libc", EntryPoint = "freeifaddrs")]
    private static partial void FreeInterfaces(nint list);

    /// <summary>True while a non-loopback interface is up and running; false when the list cannot be read.</summary>
    public static unsafe bool AnyUp()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
        if (GetInterfaces(out nint list) != 0) return false;
        try
        {
            for (var entry = (InterfaceEntry*)list; entry is not null; entry = (InterfaceEntry*)entry->Next)
                if ((entry->Flags & (Up | Running)) == (Up | Running) && (entry->Flags & Loopback) == 0) return true;
            return false;
        }
        finally { FreeInterfaces(list); }
    }
}
