using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Which calls each system's store makes, checked for all three on any machine.</summary>
public class PlatformFileSystemTests
{
    private static readonly (string System, Architecture Architecture, PosixFlavor Expected)[] PosixSystems =
    [
        // Linux's open flags, EAGAIN and ELOOP; O_DIRECTORY is one of the few flags that differ between its architectures
        ("linux", Architecture.X64, new(0x40, 0x200, 0x400, 0x800, 0x80000, 0x10000, 11, 40, DurableSync.Fsync, StatCall.Statx)),
        ("linux", Architecture.Arm64, new(0x40, 0x200, 0x400, 0x800, 0x80000, 0x4000, 11, 40, DurableSync.Fsync, StatCall.Statx)),
        // macOS (BSD values): the full flush, and stat with 64-bit inodes under the names each architecture exports
        ("osx", Architecture.Arm64, new(0x200, 0x400, 0x8, 0x4, 0x1000000, 0x100000, 35, 62, DurableSync.FullFsync, StatCall.DarwinStat)),
        ("osx", Architecture.X64, new(0x200, 0x400, 0x8, 0x4, 0x1000000, 0x100000, 35, 62, DurableSync.FullFsync, StatCall.DarwinStatInode64)),
    ];

    public static TheoryData<int> PosixRows => new(Enumerable.Range(0, PosixSystems.Length));

    [Theory]
    [MemberData(nameof(PosixRows))]
    public void Each_POSIX_system_gets_its_own_flags_and_its_own_flush(int row)
    {
        var (system, architecture, expected) = PosixSystems[row];
        var os = OSPlatform.Create(system.ToUpperInvariant());
        Assert.Equal(expected, PosixFlavor.For(os, architecture));
        Assert.Same(PosixStoreFileSystem.Instance, StoreFileSystems.For(os));
    }

    [Fact]
    public void Windows_gets_its_own_calls_and_this_machine_the_flavour_its_saves_were_tested_with()
    {
        // flush checked, moves written through, the backup a hard link: no libc there
        Assert.Same(WindowsStoreFileSystem.Instance, StoreFileSystems.For(OSPlatform.Windows));
        Assert.Equal(PosixFlavor.For(OSPlatform.Linux, RuntimeInformation.ProcessArchitecture), PosixFlavor.Current);
    }

    [Theory]
    [InlineData("linux", true)]
    [InlineData("windows", false)]
    [InlineData("osx", false)]
    public void Only_an_X11_display_is_probed(string system, bool probed)
    {
        Assert.Equal(probed, DisplayProbe.ProbesX11(OSPlatform.Create(system.ToUpperInvariant())));
    }

    [Theory]
    [InlineData(":5", null, "the display ':5' cannot be opened")]
    [InlineData(null, "wayland-0", "needs XWayland")]
    [InlineData("", null, "under xvfb-run")]
    public void A_missing_display_is_explained(string? display, string? wayland, string expected)
    {
        Assert.Contains(expected, DisplayProbe.NoDisplayReason(display, wayland));
    }
}
