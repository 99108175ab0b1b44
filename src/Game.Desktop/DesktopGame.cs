using System.Diagnostics;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;

namespace Game.Desktop;

/// <summary>
/// The game in its window: the runtime with the game installed, the window, and the drawing path (SVG rasteriser,
/// texture and font caches, renderer). <see cref="RunFrame"/> is one turn of the real frame loop; the executable and the
/// desktop benchmark both drive it. Disposing quits: the store is written before the window goes.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    /// <summary>The icon's SVG in assets/icon (the packages' icons are drawn from the same file).</summary>
    private const string IconFile = "trickpuzzles.svg";

    /// <summary>The folder in assets of the rasters a package ships for a first launch (packaging/RasterTool).</summary>
    private const string ShippedRasters = "rasters";

    private readonly DesktopOptions _options;
    private readonly Log _log;
    private readonly FrameStats _stats;
    private readonly RaylibAudioOutput _audio;
    private readonly DesktopClock _clock;
    private readonly RaylibInput _input;
    private readonly DesktopWindow _window;
    private readonly DemoPicture? _demo;
    private readonly string? _demoFolder;
    private readonly SvgRasterizer _rasterizer;
    private readonly RaylibRenderer _renderer;
    private readonly DrawList _list = new();
    private readonly RedrawPolicy _redraw = new();
    private readonly StillMemoryRelease _memory;
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private long _frame;
    private int _demoBackPresses;
    private readonly List<Engine.Input.InputEvent> _demoEvents = new();
    private bool _disposed;

    /// <summary>What the worker thread makes while the window opens: the first scene, loaded, and the drawing path with
    /// the pictures and glyphs of its first frame ready to upload. Runtime and Problem null: the demo picture shows.</summary>
    private sealed record Start(Runtime? Runtime, string? Problem, DemoPicture? Demo, string? DemoFolder,
        SvgRasterizer Rasterizer, SpriteTextureCache Sprites, FontSet Fonts, RaylibRenderer Renderer);

    private DesktopGame(DesktopOptions options, Log log, FrameStats stats, RaylibAudioOutput audio, DesktopClock clock,
        RaylibInput input, DesktopWindow window, Start start, StillMemoryRelease memory)
    {
        _memory = memory;
        _options = options;
        _log = log;
        _stats = stats;
        _audio = audio;
        _clock = clock;
        _input = input;
        _window = window;
        Runtime = start.Runtime;
        _demo = start.Demo;
        _demoFolder = start.DemoFolder;
        _rasterizer = start.Rasterizer;
        Sprites = start.Sprites;
        Fonts = start.Fonts;
        _renderer = start.Renderer;
    }

    /// <summary>
    /// Opens the window while, on a worker thread, the first scene is built and the pictures and glyphs of its first
    /// frame are read or drawn for the window's planned size (nothing of that touches the window; the audio output is
    /// used only by that thread until the join, and opens its device on a thread of its own). Rasters of earlier runs
    /// come from the cache folder, or at a first launch from the package's own for the home screen; only when neither
    /// has any does the SVG renderer warm up meanwhile. Null with the exit code when the game cannot start: 1 without a
    /// display, 2 for a start scene that does not exist.
    /// </summary>
    public static (DesktopGame? Game, int ExitCode) Open(DesktopOptions options, string dataDir, string cacheDir, Log log, FrameStats stats)
    {
        // raylib's start-up is quiet: the window and the sound device report their failures as the game's own lines
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        WindowPlan? plan = null;
        string? noWindow = null;
        try { plan = WindowPlan.Make(log, dataDir, GameApp.DesignSize, options.Window, options.Fullscreen); }
        catch (InvalidOperationException e) { noWindow = e.Message; }
        var rasters = new RasterDiskCache(Path.Combine(cacheDir, "rasters"), log, shipped: AssetPaths.Find(ShippedRasters));
        var audio = new RaylibAudioOutput(log, openDevice: !options.Mute);
        var clock = new DesktopClock();
        var input = new RaylibInput();
        var mapping = plan?.Mapping;
        var memory = new StillMemoryRelease();
        var start = Task.Run(() => Prepare(options, dataDir, clock, input, audio, rasters, mapping, memory, log, stats));
        if (plan is null)
        {
            log.Error(noWindow!);
            // the first scene is building all the same (it reads the save): let it finish and quit it properly
            Quit(start.GetAwaiter().GetResult());
            audio.Dispose();
            return (null, 1);
        }
        if (rasters.IsEmpty) Task.Run(SvgRasterizer.WarmUp);
        else Task.Run(rasters.Trim);
        // the icon comes from the raster cache too, so a warm start never loads the SVG renderer for it
        var icon = Task.Run(() => WindowIcon.Rasterize(Path.Combine(AssetPaths.Find("icon"), IconFile), log, rasters));
        DesktopWindow window;
        try { window = new DesktopWindow(log, dataDir, "Trick Puzzles", plan); }
        catch (Exception e)
        {
            // the first scene may still be building: let it finish and quit it properly, so no save is cut short
            QuitWhenPrepared(start, log);
            audio.Dispose();
            if (e is not InvalidOperationException) throw;
            log.Error(e.Message);
            return (null, 1);
        }
        try
        {
            window.RememberSize = options.Frames is null;
            input.Window = window;
            window.SetIcon(icon.GetAwaiter().GetResult());
            stats.Mark("window");
            var prepared = start.GetAwaiter().GetResult();
            // the sound device has opened (or failed) before raylib's own warnings show again
            _ = audio.HasDevice;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (prepared.Problem is not null)
            {
                log.Error(prepared.Problem);
                Quit(prepared);
                window.Dispose();
                audio.Dispose();
                return (null, 2);
            }
            return (new DesktopGame(options, log, stats, audio, clock, input, window, prepared, memory), 0);
        }
        catch
        {
            // whatever failed once the window was open (the icon, the first scene, the game's construction): the game
            // quits properly, and the window and the sound device close, before the error goes on
            QuitWhenPrepared(start, log);
            window.Dispose();
            audio.Dispose();
            throw;
        }
    }

    /// <summary>Waits for the worker's start and quits what it started (the store flushed), whatever became of it.</summary>
    private static void QuitWhenPrepared(Task<Start> start, Log log)
    {
        try { Quit(start.GetAwaiter().GetResult()); }
        catch (Exception e) { log.Error($"the game could not start: {e.Message}"); }
    }

    /// <summary>
    /// On the worker: the runtime with the game and its first scene (or the demo picture), then the drawing path, and the
    /// first frame's draw list noted and its sprites' rasters and font glyphs made for the planned mapping, so the
    /// window's first frame only uploads them.
    /// </summary>
    private static Start Prepare(DesktopOptions options, string dataDir, DesktopClock clock, RaylibInput input,
        RaylibAudioOutput audio, RasterDiskCache rasters, LetterboxMapping? mapping, StillMemoryRelease memory, Log log, FrameStats stats)
    {
        var (runtime, problem) = options.Demo ? ((Runtime?)null, (string?)null) : StartGame(options, dataDir, clock, input, audio, memory, log, stats);
        DemoPicture? demo = null;
        string? demoFolder = null;
        if (runtime is null && problem is null)
        {
            demoFolder = Path.Combine(Path.GetTempPath(), $"trickpuzzles-demo-{Environment.ProcessId}");
            demo = new DemoPicture(log, demoFolder, options.DemoSprites);
        }
        var rasterizer = new SvgRasterizer(log, runtime?.Sprites.SvgFolder ?? demo?.Library.SvgFolder ?? AssetPaths.Find("svg"), rasters);
        var sprites = new SpriteTextureCache(rasterizer, new RaylibTextureStore());
        var fonts = new FontSet(log);
        var renderer = new RaylibRenderer(sprites, fonts);
        if (runtime is not null && mapping is { } planned)
        {
            var list = new DrawList();
            runtime.Draw(list);
            renderer.Prepare(list, planned);
        }
        stats.Mark("first frame prepared");
        return new Start(runtime, problem, demo, demoFolder, rasterizer, sprites, fonts, renderer);
    }

    /// <summary>Creates the runtime, installs the game and loads its first scene; or says why it cannot.</summary>
    private static (Runtime?, string?) StartGame(DesktopOptions options, string dataDir, DesktopClock clock, RaylibInput input,
        RaylibAudioOutput audio, StillMemoryRelease memory, Log log, FrameStats stats)
    {
        var launch = new LaunchOptions
        {
            DesignSize = GameApp.DesignSize,
            DataFolder = dataDir,
            Seed = options.Seed,
            StartScene = options.Scene ?? 0,
        };
        // set before the first scene is built, so start-up does not wait for a full collection either
        var runtime = new Runtime(launch, clock, input, audio, log)
        {
            CollectAfterLoad = () =>
            {
                CollectAfterSceneLoad();
                memory.SceneLoaded();
            },
        };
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

    /// <summary>Quits what the worker made when the game does not go on to its first frame.</summary>
    private static void Quit(Start start)
    {
        start.Runtime?.Shutdown();
        start.Rasterizer.Dispose();
    }

    /// <summary>The running game (null while the demo picture shows instead).</summary>
    public Runtime? Runtime { get; }

    /// <summary>Draws the sprites' SVGs, or reads them back from the disk cache.</summary>
    public SvgRasterizer Rasterizer => _rasterizer;

    /// <summary>The sprite textures held for drawing.</summary>
    public SpriteTextureCache Sprites { get; }

    /// <summary>The font atlases held for drawing.</summary>
    public FontSet Fonts { get; }

    /// <summary>The game-area texture the frames are drawn into.</summary>
    public RaylibRenderer Renderer => _renderer;

    /// <summary>The process's exit code so far: 1 once a screenshot or the last save failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the user closed the window, or the game asked to quit (its Quit control).</summary>
    public bool CloseRequested => _window.CloseRequested || Runtime?.Services.QuitRequested == true;

    /// <summary>The most frames a second while the window is in the background (unfocused or minimised).</summary>
    public const int BackgroundFrameRate = 10;

    /// <summary>
    /// One frame: keys, whether the player is with the window, the game's update, the draw list, then rendering and
    /// presenting it, or, when it would show exactly the picture on screen, only the wait for the next frame and the
    /// input; false once it was the last (--frames). In the background the frame rate drops to
    /// <see cref="BackgroundFrameRate"/>, and the game pauses and quiets its music.
    /// </summary>
    public bool RunFrame()
    {
        _stats.FrameStarted();
        _window.ProcessKeys();
        bool present = _window.IsFocused && !_window.IsMinimized;
        int fps = _options.Fps is int asked ? (asked == 0 ? 100000 : asked) : Runtime?.Services.TargetFrameRate ?? 60;
        _window.TargetFrameRate = present ? fps : Math.Min(fps, BackgroundFrameRate);
        if (Runtime is not null)
        {
            Runtime.Services.HasFocus = present;
            Runtime.RunFrame();
            Runtime.Draw(_list);
            _window.SetCursor(Runtime.Ui.Cursor);
        }
        else
        {
            _clock.NextFrame();
            _demoEvents.Clear();
            _input.TakeEvents(_demoEvents);
            foreach (var e in _demoEvents)
                if (e is { Kind: Engine.Input.InputEventKind.KeyDown, Key: Engine.Input.Key.Escape }) _demoBackPresses++;
            _demo!.Fill(_list, _sinceStart.Elapsed.TotalSeconds, _frame, _input.ReadPointer(), _demoBackPresses);
        }

        var map = _window.Mapping;
        if (_frame == 0) _stats.Mark("frame 0 updated");
        _frame++;
        bool last = _options.Frames is int n && _frame >= n;
        string? shot = last ? _options.Screenshot : null;
        double now = _sinceStart.Elapsed.TotalSeconds;
        if (!_redraw.MustDraw(_list, map, present, now, force: shot is not null))
        {
            // the same picture as the one on screen: no render, no present, the same input and timing
            _window.SkipPresent();
            _stats.FrameEnded(drawn: false);
            _memory.FrameEnded(drawn: false);
            return !last;
        }
        _redraw.Drawing(_list, map, present, now);
        _renderer.Render(_list, map);
        if (_frame == 1) _stats.Mark("rendered");
        Raylib.BeginDrawing();
        _renderer.Present(map);
        if (shot is not null)
        {
            if (_window.SaveScreenshot(shot)) _log.Info($"screenshot saved to {Path.GetFullPath(shot)} ({map.WindowWidth}x{map.WindowHeight})");
            else ExitCode = 1;
        }
        Raylib.EndDrawing();
        _window.FramePresented();
        _stats.FrameEnded(drawn: true);
        _memory.FrameEnded(drawn: true);
        return !last;
    }

    /// <summary>Frames drawn, and frames that showed the same picture and were not drawn again.</summary>
    public RedrawPolicy Redraws => _redraw;

    /// <summary>
    /// After a scene load: a young-generation collection moves the new scene's objects out of the way of the next
    /// collection (which would otherwise copy them all mid-play), and a background one frees the old scene, so the switch
    /// frame does not stop for a full collection of the whole heap.
    /// </summary>
    private static void CollectAfterSceneLoad()
    {
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>Prints the --stats report (nothing when off).</summary>
    public void ReportStats() => _stats.Report(this);

    /// <summary>
    /// Quits whatever ended the game (close, signal, an error while playing): frees the GPU resources, writes the store
    /// before the window goes (an unsaved quit sets <see cref="ExitCode"/> to 1), closes the window and the audio device.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _renderer.Dispose();
            Fonts.Dispose();
            Sprites.Dispose();
            _rasterizer.Dispose();
        }
        finally
        {
            if (Runtime is not null && !Runtime.Shutdown()) ExitCode = 1;
            _window.Dispose();
            _audio.Dispose();
            if (_demoFolder is not null)
            {
                try { Directory.Delete(_demoFolder, recursive: true); }
                catch (IOException) { /* a temporary folder; leaving it is harmless */ }
            }
        }
    }
}
