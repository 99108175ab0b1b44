using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's resizable window: default or remembered size, letterbox mapping, F11 / Alt+Enter fullscreen (the other
/// keys go on to the game, Esc never quits by itself), the frame-rate cap, the cursor's shape, screenshots to a real
/// path, and the size remembered at close.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Log _log;
    private readonly string _dataFolder;
    private readonly Vector2 _designSize;
    private readonly List<KeyboardKey> _keyPresses = new();
    private MouseCursor _cursor = MouseCursor.Default;
    private int _targetFps;
    private double _frameEnded;

    // seconds of a skipped frame's wait left to raylib's precise wait
    private const double SleepMargin = 0.002;
    private int _windowedWidth, _windowedHeight;
    private bool _closed;

    /// <summary>
    /// Opens the window for a game area of the design size. An explicit size wins over the remembered one; both are
    /// clamped to the monitor.
    /// </summary>
    public DesktopWindow(Log log, string dataFolder, string title, Vector2 designSize, (int Width, int Height)? size = null, bool fullscreen = false)
        : this(log, dataFolder, title, WindowPlan.Make(log, dataFolder, designSize, size, fullscreen))
    {
    }

    /// <summary>
    /// Opens the window as planned (and closes the plan's display probe once it is open). A plan that could not ask the
    /// display (<see cref="WindowPlan.Exact"/> false) is checked against the monitor and scale the window finds, and
    /// the window resized and centred if they differ.
    /// </summary>
    public DesktopWindow(Log log, string dataFolder, string title, WindowPlan plan)
    {
        _log = log;
        _dataFolder = dataFolder;
        _designSize = plan.DesignSize;
        MouseButtonEvents.BeginLookup();
        // the probe's connection keeps the X server from resetting until GLFW has its own
        using (plan)
        {
            bool highDpi = DisplayScale.For(HostSystem.Current, 1f).HighDpiFramebuffer;
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (highDpi ? ConfigFlags.HighDpiWindow : 0));
            // raylib centres the window on its monitor as it opens it
            Raylib.InitWindow(plan.Width, plan.Height, title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display?)");
        if (MouseButtonEvents.Install() is { } hookProblem) log.Warning($"clicks shorter than a frame may be missed: {hookProblem}");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        Scale = DisplayScale.For(HostSystem.Current, Raylib.GetWindowScaleDPI().X);
        // The mouse in plain window units; the letterbox applies the pixel density itself (raylib may set its own
        // scale for a Retina framebuffer).
        Raylib.SetMouseScale(1, 1);
        if (!plan.Exact || Scale.SizeFactor != plan.SizeFactor) FitToMonitor(plan);
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        TargetFrameRate = 60;
        if (plan.Fullscreen) ToggleFullscreen();
        UpdateMapping();
    }

    /// <summary>The size the plan would have had with what the open window knows of its monitor and scale, if it differs.</summary>
    private void FitToMonitor(WindowPlan plan)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monW = Raylib.GetMonitorWidth(monitor), monH = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowPlan.SizeFor(plan.Requested, plan.Memory, _designSize, Scale.SizeFactor, (monW, monH), _log);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        if (monW > 0 && monH > 0) Raylib.SetWindowPosition((int)at.X + Math.Max(0, (monW - w) / 2), (int)at.Y + Math.Max(0, (monH - h) / 2));
    }

    /// <summary>Default window height in pixels (half the portrait design's height); the width follows the design's shape.</summary>
    public const int DefaultHeight = 960;

    /// <summary>How window units relate to the display's pixels (measured once, when the window opened).</summary>
    public DisplayScale Scale { get; }

    /// <summary>Where the game area lies in the window this frame.</summary>
    public LetterboxMapping Mapping { get; private set; }

    /// <summary>True when the window is borderless fullscreen.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The state of this window, asked of it: raylib keeps it for the process's one window.")]
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the size is written to the data folder at close (off for automated runs).</summary>
    public bool RememberSize { get; set; } = true;

    /// <summary>True once the user closed the window.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The state of this window, asked of it: raylib keeps it for the process's one window.")]
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Frames per second the window is capped at (values ≤ 0 mean 60).</summary>
    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            int fps = value > 0 ? value : 60;
            if (fps == _targetFps) return;
            _targetFps = fps;
            Raylib.SetTargetFPS(fps);
        }
    }

    /// <summary>True while the window has the keyboard focus.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The state of this window, asked of it: raylib keeps it for the process's one window.")]
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Notes that a frame was presented (after EndDrawing, whose frame-rate wait it ends with).</summary>
    public void FramePresented() => _frameEnded = Raylib.GetTime();

    /// <summary>
    /// Ends a frame that draws nothing new, leaving the last presented picture on screen: sleeps out the rest of the
    /// frame's slot at the frame-rate cap (where EndDrawing would also spin for its last part) and reads the input
    /// events, as EndDrawing does, so the next frame still answers every press.
    /// </summary>
    public void SkipPresent()
    {
        double due = _frameEnded + 1.0 / _targetFps, now = Raylib.GetTime();
        // the system's sleep wakes up to a millisecond late: it sleeps most of the wait, raylib's the exact rest
        if (due - now > SleepMargin) Thread.Sleep((int)((due - now - SleepMargin) * 1000));
        Raylib.WaitTime(due - Raylib.GetTime());
        Raylib.PollInputEvents();
        // keep the cadence of the frame slots; a frame that ran over a whole slot starts a new one
        _frameEnded = now - due > 1.0 / _targetFps ? Raylib.GetTime() : Math.Max(due, _frameEnded);
    }

    /// <summary>
    /// Reads the keys raylib queued during the last event poll: F11 and Alt+Enter toggle fullscreen and do nothing else;
    /// every other press is kept, in order, for the game (<see cref="TakeKeyPresses"/>). Call once per frame, before the
    /// game reads input.
    /// </summary>
    public void ProcessKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        _keyPresses.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11: ToggleFullscreen(); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt: ToggleFullscreen(); break;
                default: _keyPresses.Add((KeyboardKey)key); break;
            }
        }
        UpdateMapping();
    }

    /// <summary>Moves this frame's key presses (those the window did not take) to the list, oldest first.</summary>
    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        into.AddRange(_keyPresses);
        _keyPresses.Clear();
    }

    /// <summary>Shows the cursor the game asks for (changed only when it differs).</summary>
    public void SetCursor(UI.CursorShape shape)
    {
        var cursor = shape == UI.CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default;
        if (cursor == _cursor) return;
        _cursor = cursor;
        Raylib.SetMouseCursor(cursor);
    }

    /// <summary>True while the window is minimised (iconified).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The state of this window, asked of it: raylib keeps it for the process's one window.")]
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>
    /// Gives the window its icon (every size; the system picks). macOS shows the application bundle's icon instead and
    /// has no window icons, so nothing is set there.
    /// </summary>
    public unsafe void SetIcon(IReadOnlyList<RasterImage> sizes)
    {
        if (sizes.Count == 0 || OperatingSystem.IsMacOS()) return;
        var handles = sizes.Select(i => GCHandle.Alloc(i.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[sizes.Count];
            for (int i = 0; i < images.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels: the buffers may go once the call returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>Switches between the window and borderless fullscreen (no display-mode change).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
        UpdateMapping();
    }

    /// <summary>Recomputes the letterbox from the window's current size.</summary>
    public void UpdateMapping()
    {
        Mapping = new LetterboxMapping(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _designSize, Scale.PixelDensity);
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
    }

    /// <summary>
    /// Saves what the window shows to a PNG at a real path. Call after the frame is drawn and before EndDrawing
    /// (it reads the back buffer). Raylib's own TakeScreenshot would drop the folder.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) _log.Error($"could not write the screenshot {path}");
            return ok;
        }
        catch (Exception e)
        {
            _log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Remembers the size (unless turned off) and closes the window; safe to call twice.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (RememberSize) new WindowSizeMemory(_windowedWidth, _windowedHeight, IsFullscreen).Save(_dataFolder, _log);
        Raylib.CloseWindow();
    }

    /// <summary>Same as <see cref="Close"/>.</summary>
    public void Dispose() => Close();
}
