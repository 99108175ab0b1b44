using System.Runtime.InteropServices;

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
/// </remarks>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Whether the system's display is an X server the probe can ask.</summary>
    public static bool ProbesX11(OSPlatform system) => system == OSPlatform.Linux;

    /// <summary>A connection to the display, held until disposed; null with a reason fit for the log when there is none.</summary>
    public static DisplayProbe? Open(out string reason)
    {
        reason = "";
        if (!ProbesX11(Hosting.HostSystem.Current)) return new DisplayProbe(IntPtr.Zero);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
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
