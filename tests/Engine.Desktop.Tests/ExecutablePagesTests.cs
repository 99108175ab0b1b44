/*
 * Checks that ExecutablePages can drop unchanged file-backed pages from memory without losing
 * anything the program wrote. One test builds a four-page private mapping and follows each page
 * through a release; the other releases the pages of the running test host itself. Both return
 * early, and so pass, on systems other than Linux.
 */
using System.IO.MemoryMappedFiles;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public unsafe class ExecutablePagesTests
{
    private static readonly int Page = Environment.SystemPageSize;

    [Fact]
    public void Unchanged_pages_leave_the_resident_set_and_a_page_the_program_wrote_keeps_what_it_wrote()
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.GetTempFileName();
        try
        {
            // Fills page 0 with 1s, page 1 with 2s and so on, so a byte tells which page of the
            // file it came from.
            File.WriteAllBytes(file, Enumerable.Range(0, 4 * Page).Select(i => (byte)(i / Page + 1)).ToArray());
            // a private mapping of the file, as the executable's segments are: writing a page makes it the program's own
            using var map = MemoryMappedFile.CreateFromFile(file, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            using var view = map.CreateViewAccessor(0, 4 * Page, MemoryMappedFileAccess.CopyOnWrite);
            byte* at = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
            try
            {
                // Reading a byte of each page brings it into memory; without this, a page could be
                // absent before the release and prove nothing.
                for (int p = 0; p < 4; p++) Assert.Equal(p + 1, at[p * Page]);   // every page read in
                at[2 * Page] = 99;                                                 // and one of them written

                long released = ExecutablePages.ReleaseUnchanged((ulong)at, (ulong)(at + 4 * Page));

                Assert.Equal(3L * Page, released);
                // Residency is checked before the pages are touched again, because the reads below
                // bring them back in.
                Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(p => Resident(at + p * Page)));
                Assert.Equal(99, at[2 * Page]);                                   // not the file's 3 again
                for (int p = 0; p < 4; p++)
                    if (p != 2) Assert.Equal(p + 1, at[p * Page + 7]);           // the file's, mapped again
            }
            finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_running_program_gives_back_its_read_only_pages_and_runs_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Any amount will do here: how much can be released depends on the host's executable and
        // what has been loaded of it.
        long released = ExecutablePages.Release();

        Assert.True(released > 0, "nothing of the test host's executable was released");
        // code that ran before runs again, from the file's pages
        Assert.Equal("12", string.Concat(new[] { 1, 2 }.Select(i => i.ToString())));
    }

    /// <summary>
    /// Asks the kernel whether the page holding this address is in memory, without touching the
    /// page, which would load it.
    /// </summary>
    private static bool Resident(byte* address)
    {
        using var pagemap = File.OpenHandle("/proc/self/pagemap");
        var entry = new byte[8];
        // The pagemap holds one 8-byte entry per virtual page. With 4096-byte pages, address
        // 0x5000 is in page 5, whose entry starts at byte 40.
        RandomAccess.Read(pagemap, entry, (long)((ulong)address / (ulong)Page * 8));
        // Bit 63 of an entry is set while the page is present in RAM.
        return (BitConverter.ToUInt64(entry) & (1UL << 63)) != 0;
    }
}
