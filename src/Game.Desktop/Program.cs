using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Storage;

namespace Game.Desktop;

/// <summary>The desktop executable: command line, data folder, window, the frame loop and a clean exit.</summary>
internal static class Program
{
    private static volatile bool _stopRequested;

    private static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"trickpuzzles: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Help);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Describe());
            return 0;
        }

        // Registered first, so that nothing in start-up can make the game deaf to them.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        // a closed terminal hangs up: quit properly then too
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, StopOnSignal);

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        // The log file opens only once the data folder's lock is held; what is said before goes into it then.
        var beforeLogFile = new MemoryLogSink();
        log.AddSink(beforeLogFile);
        var dataDir = DataFolder.Resolve(options.DataDir, out var noFolder);
        if (dataDir is null)
        {
            log.Error(noFolder);
            return 1;
        }

        // made durably, every level synced into its parent: a power cut must not take the folder with the saves in it
        try { StoreFileSystems.Current.CreateFolder(dataDir); }
        catch (Exception e) { log.Error($"cannot create the data folder {dataDir}: {e.Message}"); }
        using var folderLock = DataFolderLock.TryAcquire(dataDir, log, out var holder);
        if (folderLock is null)
        {
            log.Error($"another copy of the game ({holder}) is already running on the data folder {dataDir}; "
                + "close it first, or give this one another folder with --data-dir");
            return 1;
        }
        // The first scene is built on a worker thread while the window opens, so the file sink must take turns.
        var logFile = new LockedLogSink(new FileLogSink(Path.Combine(dataDir, "log.txt")));
        log.RemoveSink(beforeLogFile);
        log.AddSink(logFile);
        log.Info(GameVersion.LogLine());
        // after the line every run's log begins with
        foreach (var entry in beforeLogFile.Entries) logFile.Write(entry);
        log.Info($"save data and log in {dataDir}");
        try
        {
            return Run(options, dataDir, CacheFolder.Resolve(options.CacheDir, dataDir), log);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    private static void StopOnSignal(PosixSignalContext context)
    {
        // A second signal ends the process at once: the way out if a quit ever hangs.
        if (_stopRequested) return;
        // Leave the loop at the end of the frame, so the store is flushed and the window closed properly.
        context.Cancel = true;
        _stopRequested = true;
    }

    private static int Run(DesktopOptions options, string dataDir, string cacheDir, Log log)
    {
        var stats = new FrameStats(options.Stats);
        stats.Mark("main");
        var (game, exitCode) = DesktopGame.Open(options, dataDir, cacheDir, log, stats);
        if (game is null) return exitCode;
        using (game)
        {
            while (!_stopRequested && !game.CloseRequested && game.RunFrame()) { }
            game.ReportStats();
        }
        if (_stopRequested) log.Info("stopped on a signal");
        return game.ExitCode;
    }
}
