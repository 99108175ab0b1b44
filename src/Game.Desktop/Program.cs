using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Raylib_cs;

namespace Game.Desktop;

/// <summary>The desktop executable: command line, data folder, window, the frame loop and a clean exit.</summary>
internal static class Program
{
    private static volatile bool _stopRequested;

    /// <summary>The icon's SVG in assets/icon (the packages' icons are drawn from the same file).</summary>
    private const string IconFile = "trickpuzzles.svg";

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
        var dataDir = DataFolder.Resolve(options.DataDir, out var noFolder);
        if (dataDir is null)
        {
            log.Error(noFolder);
            return 1;
        }

        // Svg.Skia's first call costs a quarter of a second; pay it while the window opens.
        var warmUp = Task.Run(SvgRasterizer.WarmUp);

        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) { log.Error($"cannot create the data folder {dataDir}: {e.Message}"); }
        using var folderLock = DataFolderLock.TryAcquire(dataDir, log, out var holder);
        if (folderLock is null)
        {
            log.Error($"another copy of the game ({holder}) is already running on the data folder {dataDir}; "
                + "close it first, or give this one another folder with --data-dir");
            return 1;
        }
        // The first scene is built on a worker thread while the window opens, so the file sink must take turns.
        log.AddSink(new LockedLogSink(new FileLogSink(Path.Combine(dataDir, "log.txt"))));
        log.Info(GameVersion.LogLine());
        log.Info($"save data and log in {dataDir}");
        // The window's icon is drawn once Svg.Skia is warm; it may log, so only now that every sink is in place.
        var icon = warmUp.ContinueWith(
            warm =>
            {
                warm.GetAwaiter().GetResult();
                return WindowIcon.Rasterize(Path.Combine(AssetPaths.Find("icon"), IconFile), log);
            },
            TaskScheduler.Default);

        try
        {
            return Run(options, dataDir, log, icon);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    /// <summary>Creates the runtime, installs the game and loads its first scene; or says why it cannot.</summary>
    private static (Runtime?, string?) StartGame(DesktopOptions options, string dataDir, DesktopClock clock, RaylibInput input, RaylibAudioOutput audio, Log log, FrameStats stats)
    {
        var launch = new LaunchOptions
        {
            DataFolder = dataDir,
            Seed = options.Seed,
            StartScene = options.Scene ?? 0,
        };
        var runtime = new Runtime(launch, clock, input, audio, log);
        GameBoot.Boot(runtime, options);
        stats.Mark("boot");
        if (runtime.Scenes.Count == 0)
        {
            log.Warning("the game registered no scenes; showing the backend's demo picture instead");
            return (null, null);
        }
        if (launch.StartScene >= runtime.Scenes.Count)
            return (null, $"there is no scene {launch.StartScene} (the game has {runtime.Scenes.Count}); --scene needs 0 to {runtime.Scenes.Count - 1}");
        runtime.Start();
        stats.Mark("scene");
        return (runtime, null);
    }

    private static void StopOnSignal(PosixSignalContext context)
    {
        // A second signal ends the process at once: the way out if a quit ever hangs.
        if (_stopRequested) return;
        // Leave the loop at the end of the frame, so the store is flushed and the window closed properly.
        context.Cancel = true;
        _stopRequested = true;
    }

    private static int Run(DesktopOptions options, string dataDir, Log log, Task<IReadOnlyList<RasterImage>> icon)
    {
        var stats = new FrameStats(options.Stats);
        stats.Mark("main");
        using var audio = new RaylibAudioOutput(log, openDevice: !options.Mute);
        stats.Mark("audio");
        var clock = new DesktopClock();
        var input = new RaylibInput();

        // Opening the window takes ~150 ms under a software renderer; the game builds its first scene meanwhile.
        // Nothing in a scene build touches the window, and the audio output is only used by that thread until the join.
        var game = options.Demo ? Task.FromResult<(Runtime?, string?)>((null, null)) : Task.Run(() => StartGame(options, dataDir, clock, input, audio, log, stats));
        DesktopWindow window;
        try { window = new DesktopWindow(log, dataDir, "Trick Puzzles", options.Window, options.Fullscreen); }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            // the first scene may still be building: let it finish and quit it properly, so no save is cut short
            game.GetAwaiter().GetResult().Item1?.Shutdown();
            return 1;
        }
        using var windowScope = window;
        window.RememberSize = options.Frames is null;
        input.Window = window;
        stats.Mark("window");
        var (runtime, problem) = game.GetAwaiter().GetResult();
        if (problem is not null)
        {
            log.Error(problem);
            return 2;
        }

        int exitCode = 0;
        string? demoFolder = null;
        try
        {
            DemoPicture? demo = null;
            if (runtime is null)
            {
                demoFolder = Path.Combine(Path.GetTempPath(), $"trickpuzzles-demo-{Environment.ProcessId}");
                demo = new DemoPicture(log, demoFolder, options.DemoSprites);
            }

            using var rasterizer = new SvgRasterizer(log, runtime?.Sprites.SvgFolder ?? demo!.Library.SvgFolder);
            using var sprites = new SpriteTextureCache(rasterizer, new RaylibTextureStore());
            using var fonts = new FontSet(log);
            stats.Mark("fonts");
            using var renderer = new RaylibRenderer(sprites, fonts);
            var list = new DrawList();
            window.SetIcon(icon.GetAwaiter().GetResult());
            stats.Mark("svg warm-up");

            long frame = 0;
            int demoBackPresses = 0;
            var sinceStart = Stopwatch.StartNew();
            while (!_stopRequested && !window.CloseRequested)
            {
                stats.FrameStarted();
                window.ProcessKeys();
                window.TargetFrameRate = options.Fps is int fps ? (fps == 0 ? 100000 : fps) : runtime?.Services.TargetFrameRate ?? 60;
                if (runtime is not null)
                {
                    runtime.RunFrame();
                    runtime.Draw(list);
                }
                else
                {
                    clock.NextFrame();
                    if (input.ReadBack()) demoBackPresses++;
                    demo!.Fill(list, sinceStart.Elapsed.TotalSeconds, frame, input.ReadPointer(), demoBackPresses);
                }

                var map = window.Mapping;
                if (frame == 0) stats.Mark("frame 0 updated");
                renderer.Render(list, map);
                if (frame == 0) stats.Mark("rendered");
                Raylib.BeginDrawing();
                renderer.Present(map);
                frame++;
                bool last = options.Frames is int n && frame >= n;
                if (last && options.Screenshot is { } shot)
                {
                    if (window.SaveScreenshot(shot)) log.Info($"screenshot saved to {Path.GetFullPath(shot)} ({map.WindowWidth}x{map.WindowHeight})");
                    else exitCode = 1;
                }
                Raylib.EndDrawing();
                stats.FramePresented();
                if (last) break;
            }
            stats.Report(sprites, fonts);
        }
        finally
        {
            // Whatever ended the game (close, signal, an error while setting up or playing), the store is written
            // before the window goes; an unsaved quit is not a success.
            if (runtime is not null && !runtime.Shutdown()) exitCode = 1;
        }

        if (_stopRequested) log.Info("stopped on a signal");
        if (demoFolder is not null)
        {
            try { Directory.Delete(demoFolder, recursive: true); }
            catch (IOException) { /* a temporary folder; leaving it is harmless */ }
        }
        return exitCode;
    }
}
