/*
 * Starts the game as a separate process on a temporary data folder prepared with a held lock, a
 * pipe, a link or a bad name, then judges it by exit code, console output and what is left in the
 * folder. xUnit makes a new instance for each case, so every case begins with an empty folder and
 * Dispose removes it afterwards. In the lock tests the test process takes the lock itself and so
 * plays the first copy. A run that gets past the folder checks stops with "no display", which the
 * tests read as proof that start-up went that far.
 */
using Engine.Logging;
using Engine.Storage;
using Engine.Tests.Storage;

namespace Game.Desktop.Tests;

/// <summary>The real executable started on odd data folders and environments: it says what is wrong and never hangs.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("game-start-").FullName;

    /// <summary>
    /// Recursive because runs leave locks, logs and saves behind, and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_says_so_and_touches_nothing()
    {
        // The block's end releases the lock, so the later run finds the folder free.
        using (var first = DataFolderLock.TryAcquire(_folder, new Log(), out _))
        {
            Assert.NotNull(first);
            var second = await GameProcess.RunAsync(["--data-dir", _folder]);

            Assert.Equal(1, second.ExitCode);
            // The process named is the lock's holder, here the test process, not the copy that was
            // refused.
            Assert.Contains($"another copy of the game (process {Environment.ProcessId}) is already running on the data folder {_folder}", second.Output);
            // The lock file belongs to the first copy; any other entry would mean the refused one
            // had written something.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
        }

        // Once the first copy is gone, the next one starts (and here stops for want of a display).
        var next = await GameProcess.RunAsync(["--data-dir", _folder]);
        Assert.DoesNotContain("another copy", next.Output);
        Assert.Contains("no display", next.Output);
        Assert.True(File.Exists(Path.Combine(_folder, "log.txt")));
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    [InlineData("removed while the first copy runs")]
    public async Task A_second_copy_is_refused_whatever_happens_to_the_lock_file(string trouble)
    {
        var lockFile = Path.Combine(_folder, DataFolderLock.FileName);
        if (trouble == "a named pipe") NamedPipes.MakeFifo(lockFile);
        if (trouble == "a folder") Directory.CreateDirectory(lockFile);
        // The lock has to be gained even with a pipe or a folder in the lock file's place, so
        // these two cases set the obstacle up first, while the removal waits until the lock is
        // held.
        using var first = DataFolderLock.TryAcquire(_folder, new Log(), out _);
        Assert.NotNull(first);
        // On Unix, deleting an open file takes away only its name: a second copy would create and
        // lock a new file there, so a lock resting on the file alone would let it in.
        if (trouble.StartsWith("removed", StringComparison.Ordinal)) File.Delete(lockFile);

        var second = await GameProcess.RunAsync(["--data-dir", _folder]);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("another copy of the game", second.Output);
        // No log means the refusal came before the second copy opened one.
        Assert.False(File.Exists(Path.Combine(_folder, "log.txt")));
    }

    [Fact]
    public async Task A_warning_about_the_lock_goes_into_the_log_as_well_as_to_the_console()
    {
        NamedPipes.MakeFifo(Path.Combine(_folder, DataFolderLock.FileName));

        var run = await GameProcess.RunAsync(["--data-dir", _folder]);

        Assert.Contains("no display", run.Output);
        const string said = "the data folder itself is locked";
        Assert.Contains(said, run.Output);
        var lines = File.ReadAllLines(Path.Combine(_folder, "log.txt"));
        // The opening line keeps its place at the top, so the lock's warning has to come after it.
        Assert.Contains("Trick Puzzles", lines[0]);
        Assert.Contains(lines, l => l.Contains("[Warning]") && l.Contains(said));
    }

    /// <summary>
    /// The expected version is the informational version without its build suffix: "1.2.3+abc" is
    /// compared as "1.2.3".
    /// </summary>
    [Fact]
    public async Task The_version_is_printed_and_opens_every_runs_log()
    {
        // one place in the build: the executable's own stamp, as a support request would quote it
        var stamped = typeof(StartUpTests).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion.Split('+')[0];

        // The data folder is passed as well so that the emptiness check below can catch a version
        // query that writes to it.
        var version = await GameProcess.RunAsync(["--version", "--data-dir", _folder]);
        Assert.Equal(0, version.ExitCode);
        Assert.StartsWith($"Trick Puzzles {stamped}", version.Output);
        Assert.Empty(Directory.GetFileSystemEntries(_folder));

        var log = Path.Combine(_folder, "log.txt");
        int before = 0;
        for (int run = 1; run <= 2; run++)
        {
            await GameProcess.RunAsync(["--data-dir", _folder]);
            var lines = File.ReadAllLines(log);
            // Runs append to one log, so the line count after the last run is the index of this
            // run's first line: if the first run leaves 12 lines, the second opens at lines[12].
            Assert.Contains($"[Information] Trick Puzzles {stamped}", lines[before]);
            before = lines.Length;
        }
    }

    [Theory]
    [InlineData(PreferenceStore.FileName)]
    [InlineData(PreferenceStore.FileName + ".bak")]
    [InlineData("log.txt")]
    public async Task A_named_pipe_in_the_data_folder_never_hangs_start_up(string name)
    {
        // Opening a pipe for reading blocks until somebody writes to it, and nobody does here, so
        // a plain open would hang the start.
        NamedPipes.MakeFifo(Path.Combine(_folder, name));

        var run = await GameProcess.RunAsync(["--data-dir", _folder]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.Output);
        Assert.Contains(name, run.Output);
        Assert.Contains("named pipe", run.Output);
    }

    [Fact]
    public async Task A_link_to_an_endless_device_as_the_save_is_set_aside_not_read()
    {
        // Reading this device never reaches an end, so loading the save through the link would not
        // return.
        File.CreateSymbolicLink(Path.Combine(_folder, PreferenceStore.FileName), "/dev/zero");

        var run = await GameProcess.RunAsync(["--data-dir", _folder]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("a character device, not a regular file", run.Output);
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"));
        // The link itself was renamed, not its contents copied: the file set aside still points at
        // the device.
        Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
    }

    /// <summary>
    /// The shell's printf turns octal 351 into the single byte 0xE9, which a .NET argument string
    /// cannot carry.
    /// </summary>
    [Fact]
    public async Task A_data_folder_name_that_is_not_utf8_is_refused_not_changed()
    {
        // "café" in Latin-1: the byte 0xE9 alone is not UTF-8, and the runtime would read it as U+FFFD
        var run = await GameProcess.RunThroughShellAsync($"--data-dir \"$(printf '{_folder}/caf\\351')\"");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--data-dir has a name that is not valid UTF-8", run.Output);
        // An empty folder shows that no folder was created under a substituted name either.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public async Task Without_an_absolute_home_the_game_refuses_instead_of_writing_beside_the_working_directory()
    {
        // The working directory is the watched folder, so a path resolved from the relative HOME
        // would show up in it.
        var run = await GameProcess.RunAsync([], workingDirectory: _folder,
            environment: new Dictionary<string, string?> { ["HOME"] = "relative-home", ["XDG_DATA_HOME"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot tell where to keep save data", run.Output);
        Assert.Contains("--data-dir", run.Output);
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }
}
