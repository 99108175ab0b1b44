using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib 5.5 carries on after GLFW fails to start and then
/// crashes, so without this check a missing display would be a segmentation fault instead of a clear message. Only
/// where X11 is the display (Linux: the raylib build there speaks X11 alone, so a Wayland desktop needs XWayland);
/// Windows and macOS always have theirs, and there is no libX11 to ask.
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window exists: an X server whose last client leaves resets itself
/// (Xvfb does by default), and a window opened during that reset fails inside GLFW and crashes raylib the same way.
/// A server in the middle of such a reset (another client just left) refuses connections for a moment, so a refused
/// connection to a server that is there is tried again for a short while, and the log says so.
/// </remarks>
/// <remarks>
/// On X11 the probe also reads what the window will find once it is open — the primary monitor and the system's content
/// scale (Xft.dpi / 96, as GLFW reads it) — so the window can be opened at its final size and place at once.
/// </remarks>
internal sealed unsafe partial class DisplayProbe : IDisposable
{
    /// <summary>How long a refusing server is given in all, in milliseconds.</summary>
    internal const int RetryForMilliseconds = 2000;

    private IntPtr _display;

    private DisplayProbe(IntPtr display)
    {
        _display = display;
        if (display == IntPtr.Zero) return;
        ContentScale = ScaleOf(Marshal.PtrToStringUTF8(XResourceManagerString(display)));
        Monitor = PrimaryMonitor(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public nuint Name;
        public int Primary, Automatic, OutputCount, X, Y, Width, Height, WidthMm, HeightMm;
        public IntPtr Outputs;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XResourceManagerString(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libXrandr.so.2")]
    private static partial MonitorInfo* XRRGetMonitors(IntPtr display, nuint window, int activeOnly, out int count);

    [LibraryImport("libXrandr.so.2")]
    private static partial void XRRFreeMonitors(MonitorInfo* monitors);

    /// <summary>The system's content scale, when the probe could read it before the window opens.</summary>
    public float? ContentScale { get; }

    /// <summary>The primary monitor (position and size in pixels), when the probe could read it before the window opens.</summary>
    public (int X, int Y, int Width, int Height)? Monitor { get; }

    /// <summary>The content scale X11 programs use: the Xft.dpi resource over 96, 1 without it.</summary>
    internal static float ScaleOf(string? resources)
    {
        foreach (var line in (resources ?? "").Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line.AsSpan(0, colon).Trim().SequenceEqual("Xft.dpi")
                && float.TryParse(line.AsSpan(colon + 1).Trim(), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out float dpi) && dpi > 0)
                return dpi / 96f;
        }
        return 1f;
    }

    private static (int, int, int, int)? PrimaryMonitor(IntPtr display)
    {
        try
        {
            var monitors = XRRGetMonitors(display, XDefaultRootWindow(display), 1, out int count);
            if (monitors is not null)
            {
                try
                {
                    // the primary one, else the first, as GLFW's primary monitor is
                    int pick = 0;
                    for (int i = 0; i < count; i++)
                        if (monitors[i].Primary != 0) { pick = i; break; }
                    if (count > 0 && monitors[pick].Width > 0 && monitors[pick].Height > 0)
                        return (monitors[pick].X, monitors[pick].Y, monitors[pick].Width, monitors[pick].Height);
                }
                finally { XRRFreeMonitors(monitors); }
            }
        }
        catch (DllNotFoundException) { /* no RandR: the whole screen is the monitor */ }
        catch (EntryPointNotFoundException) { }
        int screen = XDefaultScreen(display);
        int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
        return w > 0 && h > 0 ? (0, 0, w, h) : null;
    }

    /// <summary>Whether the system's display is an X server the probe can ask.</summary>
    public static bool ProbesX11(OSPlatform system) => system == OSPlatform.Linux;

    /// <summary>A connection to the display, held until disposed; null with a reason fit for the log when there is none.</summary>
    public static DisplayProbe? Open(Log log, out string reason)
    {
        reason = "";
        if (!ProbesX11(HostSystem.Current)) return new DisplayProbe(IntPtr.Zero);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = Connect(() => XOpenDisplay(IntPtr.Zero), name, ServerIsThere(name), log, Thread.Sleep);
            if (display != IntPtr.Zero) return new DisplayProbe(display);
            reason = NoDisplayReason(name, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return null;
        }
        catch (DllNotFoundException)
        {
            reason = "libX11 is not installed, so no window can be opened";
            return null;
        }
    }

    /// <summary>
    /// Connects; a refusal from a server that is there (resetting, as after its last client left) is tried again, a
    /// moment later each time, for up to <see cref="RetryForMilliseconds"/>, and a connection made that way is logged.
    /// Zero when it never connects.
    /// </summary>
    internal static IntPtr Connect(Func<IntPtr> connect, string? name, bool serverIsThere, Log log, Action<int> sleep)
    {
        int refused = 0, waited = 0, pause = 10;
        while (true)
        {
            var display = connect();
            if (display != IntPtr.Zero)
            {
                if (refused > 0)
                    log.Warning($"the display '{name}' refused {refused} connection(s) (an X server does while it resets, as after its last client left); it let the game in after {waited} ms");
                return display;
            }
            if (string.IsNullOrEmpty(name) || !serverIsThere || waited >= RetryForMilliseconds)
            {
                if (refused > 0) log.Warning($"the display '{name}' refused every connection for {waited} ms");
                return IntPtr.Zero;
            }
            refused++;
            sleep(pause);
            waited += pause;
            pause = Math.Min(pause * 2, 200);
        }
    }

    /// <summary>
    /// Whether a server may be there to wait for: a local display (":0", "unix:0.1") has its socket file while the server
    /// runs, resets included; for any other display there is no telling.
    /// </summary>
    internal static bool ServerIsThere(string? name, Func<string, bool>? exists = null)
    {
        if (string.IsNullOrEmpty(name)) return false;
        exists ??= File.Exists;
        var local = name.StartsWith(':') ? name[1..] : name.StartsWith("unix:", StringComparison.Ordinal) ? name[5..] : null;
        var number = local?.Split('.')[0];
        return number is not { Length: > 0 } || !number.All(char.IsAsciiDigit) || exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>Why no X display could be opened, for the log.</summary>
    internal static string NoDisplayReason(string? display, string? waylandDisplay) =>
        !string.IsNullOrEmpty(display) ? $"the display '{display}' cannot be opened; is the X server running?"
        : !string.IsNullOrEmpty(waylandDisplay) ? "this Wayland desktop offers no X11 display (DISPLAY is empty); the game needs XWayland"
        : "no display is set (DISPLAY is empty); run the game in a desktop session or under xvfb-run";

    /// <summary>Closes the probe's connection (call once the window has its own).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        // nothing to do about a display that will not close: the probe only ever read from it
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
