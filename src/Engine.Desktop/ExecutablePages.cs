using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Desktop;

/// <summary>
/// Takes the running program's code and read-only data out of its resident memory on Linux. Compiled ahead of time, the
/// game is one large executable, and start-up alone touches some 12 MB of it (the runtime's type data read once to set
/// itself up, the code that builds the first scene, reads its pictures and lays out its glyphs), which would otherwise
/// stay counted as the game's own memory for as long as it runs. Those pages are the file's, unchanged, so they stay in
/// the system's file cache, and whatever runs next maps them again at a minor fault. A page the program wrote (the
/// start-up's few protected words) is its own copy and is kept, as are the writable segments.
/// </summary>
internal static unsafe partial class ExecutablePages
{
    private const int MadvDontNeed = 4;
    private const uint LoadSegment = 1;
    private const uint Writable = 2;
    // /proc/self/pagemap: one 64-bit entry per page; present, swapped, or a page of the file (not the program's own copy)
    private const ulong Present = 1UL << 63, Swapped = 1UL << 62, FilePage = 1UL << 61;
    private const int MaxRanges = 16;
    private const int EntriesPerRead = 512;

    private static SafeFileHandle? _pagemap;
    private static bool _unsupported;

    // An ELF64 program header, as the C library's dl_iterate_phdr hands them out.
    [StructLayout(LayoutKind.Sequential)]
    private struct ProgramHeader
    {
        public uint Type;
        public uint Flags;
        public ulong Offset;
        public ulong VirtualAddress;
        public ulong PhysicalAddress;
        public ulong FileSize;
        public ulong MemorySize;
        public ulong Align;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ObjectInfo
    {
        public nuint Base;
        public byte* Name;
        public ProgramHeader* Headers;
        public ushort HeaderCount;
    }

    // the main program's read-only segments, in whole pages (an executable has two or three)
    private struct Ranges
    {
        public int Count;
        public fixed ulong Start[MaxRanges];
        public fixed ulong End[MaxRanges];
    }

    /// <summary>
    /// Drops the main program's unchanged read-only pages from the resident set; returns the bytes of address range given
    /// back, 0 where that is not done (other than 64-bit Linux with glibc). Allocates nothing after its first call.
    /// </summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || _unsupported) return 0;
        try
        {
            Ranges found = default;
            _ = DlIteratePhdr(&MainProgram, (nint)(&found));
            long released = 0;
            for (int i = 0; i < found.Count; i++) released += ReleaseUnchanged(found.Start[i], found.End[i]);
            return released;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            _unsupported = true; // not glibc, or no page map to tell the program's own pages from the file's
            return 0;
        }
    }

    /// <summary>
    /// Releases every run of pages in [start, end), page-aligned, of a private file mapping that holds no page of the
    /// program's own (written, so no longer the file's); returns the bytes released.
    /// </summary>
    internal static long ReleaseUnchanged(ulong start, ulong end)
    {
        var pagemap = _pagemap ??= File.OpenHandle("/proc/self/pagemap");
        ulong page = (ulong)Environment.SystemPageSize;
        Span<ulong> entries = stackalloc ulong[EntriesPerRead];
        long released = 0;
        ulong run = start;
        for (ulong at = start; at < end;)
        {
            int count = (int)Math.Min((ulong)EntriesPerRead, (end - at) / page);
            var bytes = MemoryMarshal.AsBytes(entries[..count]);
            if (RandomAccess.Read(pagemap, bytes, (long)(at / page * sizeof(ulong))) != bytes.Length) return released;
            for (int k = 0; k < count; k++, at += page)
            {
                ulong e = entries[k];
                bool own = (e & Swapped) != 0 || ((e & Present) != 0 && (e & FilePage) == 0);
                if (!own) continue;
                released += Advise(run, at);
                run = at + page;
            }
        }
        return released + Advise(run, end);
    }

    private static long Advise(ulong from, ulong to) =>
        // a range the system refuses simply stays resident: nothing here is worth a failure
        to > from && Madvise((nint)from, (nuint)(to - from), MadvDontNeed) == 0 ? (long)(to - from) : 0;

    /// <summary>The first object the C library lists is the main program: note its read-only loaded segments.</summary>
    [UnmanagedCallersOnly]
    private static int MainProgram(ObjectInfo* info, nuint size, nint data)
    {
        var found = (Ranges*)data;
        ulong page = (ulong)Environment.SystemPageSize;
        for (int i = 0; i < info->HeaderCount && found->Count < MaxRanges; i++)
        {
            var h = info->Headers[i];
            if (h.Type != LoadSegment || (h.Flags & Writable) != 0) continue;
            ulong start = (info->Base + h.VirtualAddress + page - 1) / page * page;
            ulong end = (info->Base + h.VirtualAddress + h.MemorySize) / page * page;
            if (end <= start) continue;
            found->Start[found->Count] = start;
            found->End[found->Count] = end;
            found->Count++;
        }
        return 1; // the main program was the one wanted: stop
    }

    [LibraryImport("libc.so.6", EntryPoint = "dl_iterate_phdr")]
    private static partial int DlIteratePhdr(delegate* unmanaged<ObjectInfo*, nuint, nint, int> callback, nint data);

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);
}
