using Engine.Services;

namespace Game.Platform;

/// <summary>
/// The machine's real network state: reachable while any non-loopback interface is up and running. The skip button asks
/// every frame, so the answer is kept for <see cref="RefreshMilliseconds"/> and a change shows within that time; a look
/// allocates nothing (<see cref="InterfaceFlags"/>).
/// </summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    /// <summary>How long one look at the interfaces is trusted.</summary>
    public const long RefreshMilliseconds = 1000;

    private readonly Func<bool> _probe;
    private readonly Func<long> _millisecondsNow;
    private long _checkedAt;
    private bool _checked;
    private bool _reachable;

    /// <summary>The real machine; tests may give their own probe and millisecond clock.</summary>
    public DesktopNetworkStatus(Func<bool>? probe = null, Func<long>? millisecondsNow = null)
    {
        _probe = probe ?? InterfaceFlags.AnyUp;
        _millisecondsNow = millisecondsNow ?? (() => Environment.TickCount64);
    }

    public bool IsReachable
    {
        get
        {
            long now = _millisecondsNow();
            if (!_checked || now - _checkedAt >= RefreshMilliseconds)
            {
                _reachable = _probe();
                _checkedAt = now;
                _checked = true;
            }
            return _reachable;
        }
    }
}
