using System.Numerics;
using Engine.Logging;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// Where and how big the window opens, worked out before it does: the asked-for size, else the remembered one, else the
/// default (the game's design shape, <see cref="DesktopWindow.DefaultHeight"/> tall) grown by the display's scale (80 % of
/// a small screen's height), clamped to the monitor. On X11 the display
/// is asked first (<see cref="DisplayProbe"/>), so the window opens once at its final size and the first frame's
/// pictures can be made for it meanwhile; elsewhere the plan assumes a 100 % display as big as the window, and the
/// window corrects itself once it can ask. Holds the probe's connection until the window is open.
/// </summary>
public sealed class WindowPlan : IDisposable
{
    private DisplayProbe? _probe;

    private WindowPlan(DisplayProbe probe, Vector2 designSize, (int Width, int Height)? requested, WindowSizeMemory? memory, bool fullscreen, Log log)
    {
        _probe = probe;
        DesignSize = designSize;
        Requested = requested;
        Memory = memory;
        Exact = probe.Monitor is not null;
        SizeFactor = DisplayScale.For(HostSystem.Current, probe.ContentScale ?? 1f).SizeFactor;
        (Width, Height) = SizeFor(requested, memory, designSize, SizeFactor, probe.Monitor is { } m ? (m.Width, m.Height) : null, log);
        Fullscreen = fullscreen || (requested is null && memory?.Fullscreen == true);
        var area = Fullscreen && probe.Monitor is { } screen ? (screen.Width, screen.Height) : (Width, Height);
        Mapping = new LetterboxMapping(area.Item1, area.Item2, designSize, DisplayScale.For(HostSystem.Current, 1f).PixelDensity);
    }

    /// <summary>
    /// Plans the window of a game area of the design size for this data folder (its remembered size) and command line;
    /// throws InvalidOperationException with a reason fit for the log when there is no display to open it on.
    /// </summary>
    public static WindowPlan Make(Log log, string dataFolder, Vector2 designSize, (int Width, int Height)? size = null, bool fullscreen = false)
    {
        var memory = size is null ? WindowSizeMemory.Load(dataFolder, log) : null;
        var probe = DisplayProbe.Open(log, out string reason) ?? throw new InvalidOperationException($"the window could not be opened: {reason}");
        return new WindowPlan(probe, designSize, size, memory, fullscreen, log);
    }

    /// <summary>The game area's design size in game units, which the window letterboxes.</summary>
    public Vector2 DesignSize { get; }

    /// <summary>The size the window opens at, in window units.</summary>
    public int Width { get; }

    /// <summary>The size the window opens at, in window units.</summary>
    public int Height { get; }

    /// <summary>True when the window goes fullscreen as soon as it is open.</summary>
    public bool Fullscreen { get; }

    /// <summary>Where the game area will lie in the first frame (the monitor's whole size when fullscreen).</summary>
    public LetterboxMapping Mapping { get; }

    /// <summary>True when the display was asked, so the plan is final; false for a guess the open window corrects.</summary>
    public bool Exact { get; }

    /// <summary>The default size's growth by the display's scale assumed here.</summary>
    internal float SizeFactor { get; }

    /// <summary>The size asked for on the command line, if any.</summary>
    internal (int Width, int Height)? Requested { get; }

    /// <summary>The size remembered from the last run, if any (and none was asked for).</summary>
    internal WindowSizeMemory? Memory { get; }

    /// <summary>
    /// The window's size: the asked-for one, else the remembered one, else the default grown by the display's scale and
    /// kept within 80 % of a small screen's height in the game's shape; any of them shrunk to fit the monitor, which the
    /// log then says.
    /// </summary>
    internal static (int Width, int Height) SizeFor((int Width, int Height)? requested, WindowSizeMemory? memory, Vector2 designSize, float sizeFactor, (int Width, int Height)? monitor, Log log)
    {
        bool byDefault = requested is null && memory is null;
        float shape = designSize.X / designSize.Y;
        var standard = DefaultSize(designSize);
        var (w, h) = requested ?? (memory is null
            ? ((int)(standard.Width * sizeFactor), (int)(standard.Height * sizeFactor))
            : (memory.Width, memory.Height));
        if (monitor is not { } m || m.Width <= 0 || m.Height <= 0) return (w, h);
        if (byDefault && h > m.Height * 0.8f)
        {
            // A small screen: 80 % of its height, in the game's shape.
            h = (int)(m.Height * 0.8f);
            w = (int)(h * shape);
        }
        if (w > m.Width || h > m.Height)
        {
            float shrink = MathF.Min((float)m.Width / w, (float)m.Height / h);
            int asked = w, askedHeight = h;
            w = (int)(w * shrink);
            h = (int)(h * shrink);
            log.Warning($"a {asked}x{askedHeight} window does not fit the {m.Width}x{m.Height} screen: it opens at {w}x{h}");
        }
        return (w, h);
    }

    /// <summary>The window's size at a 100 % display when neither asked for nor remembered: the design's shape, <see cref="DesktopWindow.DefaultHeight"/> tall.</summary>
    public static (int Width, int Height) DefaultSize(Vector2 designSize) =>
        ((int)MathF.Round(DesktopWindow.DefaultHeight * designSize.X / designSize.Y), DesktopWindow.DefaultHeight);

    /// <summary>Closes the probe's connection (once the window has its own).</summary>
    public void Dispose()
    {
        _probe?.Dispose();
        _probe = null;
    }
}
