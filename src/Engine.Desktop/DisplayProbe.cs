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
internal sealed partial class DisplayProbe : IDisposable
{
    /// <summary>How long a refusing server is given in all, in milliseconds.</summary>
    internal const int RetryForMilliseconds = 2000;

    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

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
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
