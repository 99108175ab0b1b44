using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether the kernel's routing tables hold a gateway route, read from /proc/net/route and /proc/net/ipv6_route through
/// libc into a buffer kept for the thread's life: the runtime's own look at the interfaces builds tens of kilobytes
/// of objects each time, and the skip button asks once a second. Each thread reads into its own buffer, so two looks at
/// once (two network states in one process) never read each other's bytes.
/// </summary>
public static partial class LinuxRoutes
{
    private const int RouteUp = 0x1, RouteGateway = 0x2, RouteReject = 0x200;
    private const int ReadOnly = 0, CloseOnExec = 0x80000;

    // Both tables of an ordinary machine are a few kilobytes; a longer one is read in parts.
    private const int BufferBytes = 16 * 1024;

    [ThreadStatic]
    private static byte[]? _threadBuffer;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read")]
    private static unsafe partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    private const string Ipv4Table = "/proc/net/route";
    private const string Ipv6Table = "/proc/net/ipv6_route";

    /// <summary>True while an IPv4 or IPv6 route through a gateway is up (a way out beyond the machine's own links).</summary>
    public static bool AnyGateway() => Scan(Ipv4Table, flagsColumn: 3, deviceColumn: 0, skipHeader: true)
        || Scan(Ipv6Table, flagsColumn: 8, deviceColumn: 9, skipHeader: false);

    /// <summary>Whether one table's text (as the kernel writes it) holds an up gateway route off the loopback.</summary>
    public static bool HasGateway(ReadOnlySpan<byte> table, int flagsColumn, int deviceColumn, bool skipHeader)
    {
        bool first = true;
        while (!table.IsEmpty)
        {
            int end = table.IndexOf((byte)'\n');
            var line = end < 0 ? table : table[..end];
            table = end < 0 ? default : table[(end + 1)..];
            if (first && skipHeader) { first = false; continue; }
            first = false;
            if (IsGatewayRoute(line, flagsColumn, deviceColumn)) return true;
        }
        return false;
    }

    private static bool IsGatewayRoute(ReadOnlySpan<byte> line, int flagsColumn, int deviceColumn)
    {
        ReadOnlySpan<byte> flags = default, device = default;
        int column = 0;
        while (!line.IsEmpty)
        {
            int start = 0;
            while (start < line.Length && line[start] is (byte)' ' or (byte)'\t') start++;
            line = line[start..];
            if (line.IsEmpty) break;
            int end = line.IndexOfAny((byte)' ', (byte)'\t');
            var field = end < 0 ? line : line[..end];
            if (column == flagsColumn) flags = field;
            if (column == deviceColumn) device = field;
            line = end < 0 ? default : line[end..];
            column++;
        }
        if (flags.IsEmpty || device.IsEmpty || device.SequenceEqual("lo"u8)) return false;
        int value = 0;
        foreach (byte b in flags)
        {
            int digit = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (digit < 0) return false;
            value = (value << 4) | digit;
        }
        return (value & (RouteUp | RouteGateway)) == (RouteUp | RouteGateway) && (value & RouteReject) == 0;
    }

    // Reads the table in whole lines: a part that ends mid-line carries that line over to the next read.
    private static unsafe bool Scan(string path, int flagsColumn, int deviceColumn, bool skipHeader)
    {
        int fd = Open(path, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        var buffer = _threadBuffer ??= new byte[BufferBytes];
        try
        {
            int kept = 0;
            bool header = skipHeader;
            fixed (byte* start = buffer)
            {
                while (true)
                {
                    nint got = Read(fd, start + kept, buffer.Length - kept);
                    if (got <= 0) return kept > 0 && HasGateway(buffer.AsSpan(0, kept), flagsColumn, deviceColumn, header);
                    int filled = kept + (int)got;
                    int lastLine = buffer.AsSpan(0, filled).LastIndexOf((byte)'\n');
                    // a single line longer than the buffer is not a route the kernel writes
                    if (lastLine < 0) return false;
                    if (HasGateway(buffer.AsSpan(0, lastLine + 1), flagsColumn, deviceColumn, header)) return true;
                    header = false;
                    kept = filled - (lastLine + 1);
                    buffer.AsSpan(lastLine + 1, kept).CopyTo(buffer);
                }
            }
        }
        // a read-only descriptor that fails to close has lost nothing
        finally { _ = Close(fd); }
    }
}
