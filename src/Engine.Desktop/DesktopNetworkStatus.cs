using System.Net.NetworkInformation;
using Engine.Services;

namespace Engine.Desktop;

/// <summary>
/// The machine's real network state: reachable while an interface that is up has a gateway, the way out beyond its own
/// link. Being up alone says little: macOS keeps its peer-to-peer Wi-Fi interface up, Windows its virtual switches and
/// Linux its container bridges, all with the network cable out. The skip button asks every frame, so the answer is kept
/// for <see cref="RefreshMilliseconds"/> and a change shows within that time. On Linux a look reads the kernel's routing
/// tables and allocates nothing (<see cref="LinuxRoutes"/>); elsewhere it asks .NET, which costs tens of kilobytes a look.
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
        _probe = probe ?? (OperatingSystem.IsLinux() ? LinuxRoutes.AnyGateway : Probe);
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

    /// <summary>One interface as the check sees it.</summary>
    public readonly record struct InterfaceState(NetworkInterfaceType Type, OperationalStatus Status, int Gateways);

    /// <summary>
    /// True when an interface other than the loopback is up (or, as Linux reports many working point-to-point and VPN
    /// links, of unknown state) and has a gateway.
    /// </summary>
    public static bool AnyWayOut(IEnumerable<InterfaceState> interfaces) =>
        interfaces.Any(i => i.Type != NetworkInterfaceType.Loopback
            && i.Status is OperationalStatus.Up or OperationalStatus.Unknown
            && i.Gateways > 0);

    private static bool Probe()
    {
        try
        {
            return AnyWayOut(NetworkInterface.GetAllNetworkInterfaces()
                .Select(n => new InterfaceState(n.NetworkInterfaceType, n.OperationalStatus, n.GetIPProperties().GatewayAddresses.Count)));
        }
        catch (NetworkInformationException) { return false; }
    }
}
