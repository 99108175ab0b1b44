using System.Runtime.InteropServices;
using Engine.Logging;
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

    [Fact]
    public void Every_level_a_folder_creation_makes_is_synced_into_its_parent_and_a_failed_sync_takes_it_away()
    {
        var root = Directory.CreateTempSubdirectory("folders-test-").FullName;
        try
        {
            var syncs = new List<string>();
            var fileSystem = new SyncWatch(syncs);
            var data = Path.Combine(root, ".local", "share", "trick-puzzles");
            fileSystem.CreateFolder(data);
            Assert.True(Directory.Exists(data));
            Assert.Equal([root, Path.Combine(root, ".local"), Path.Combine(root, ".local", "share")], syncs);

            syncs.Clear();
            fileSystem.CreateFolder(data);
            Assert.Empty(syncs);

            // a level whose name may not be on the disk is not left behind for a later call to take as made
            fileSystem.FailingSync = Path.Combine(root, "a");
            Assert.Throws<IOException>(() => fileSystem.CreateFolder(Path.Combine(root, "a", "b", "c")));
            Assert.False(Directory.Exists(Path.Combine(root, "a")));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    // The base's shared calls with this system's own, the folder syncs noted (and one of them failing, when asked).
    private sealed class SyncWatch(List<string> syncs) : StoreFileSystemBase
    {
        private readonly IStoreFileSystem _real = StoreFileSystems.Current;
        public string? FailingSync { get; set; }
        public override void SyncFolder(string path)
        {
            if (path == FailingSync) throw new IOException("fsync of the folder failed: Input/output error (errno 5)");
            syncs.Add(path);
            _real.SyncFolder(path);
        }
        public override byte[] ReadAllBytes(string path, int maxLength) => _real.ReadAllBytes(path, maxLength);
        public override void WriteFileDurably(string path, ReadOnlySpan<byte> data) => _real.WriteFileDurably(path, data);
        public override void AppendToFile(string path, ReadOnlySpan<byte> data) => _real.AppendToFile(path, data);
        public override void Rename(string sourcePath, string destinationPath) => _real.Rename(sourcePath, destinationPath);
        public override void CreateHardLink(string existingPath, string linkPath) => _real.CreateHardLink(existingPath, linkPath);
        public override void MoveAside(string path, string asidePath) => _real.MoveAside(path, asidePath);
        public override IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note) => _real.TryLockFile(path, note);
    }
}
