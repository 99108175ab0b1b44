using System.Diagnostics;
using Engine.Timing;

namespace Engine.Desktop;

/// <summary>Real time between frames, clamped so a stall (a dragged window, a debugger) does not teleport the game.</summary>
public sealed class DesktopClock : IFrameClock
{
    private readonly Stopwatch _watch = new();
    private readonly Func<double> _now;
    private double _last = double.NaN;

    /// <summary>The longest frame step handed to the game, in seconds.</summary>
    public const double MaxStep = 0.1;

    /// <summary>A clock over the real (monotonic) time.</summary>
    public DesktopClock() => _now = () => _watch.Elapsed.TotalSeconds;

    /// <summary>A clock over another time source in seconds (tests).</summary>
    public DesktopClock(Func<double> now) => _now = now;

    /// <summary>Assumed duration of the very first frame.</summary>
    public double FirstStep { get; set; } = 1.0 / 60;

    /// <inheritdoc/>
    public double NextFrame()
    {
        if (!_watch.IsRunning) _watch.Start();
        double now = _now();
        double step = double.IsNaN(_last) ? FirstStep : now - _last;
        _last = now;
        return Math.Clamp(step, 0, MaxStep);
    }
}
