using System.Net.NetworkInformation;
using Engine.Services;

namespace Game.Platform;

/// <summary>The machine's real network state: reachable while any non-loopback interface is up.</summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    public bool IsReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
