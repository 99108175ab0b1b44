namespace Engine.Services;

/// <summary>A network state set by hand (headless runs, <c>--offline</c>).</summary>
public sealed class FixedNetworkStatus : INetworkStatus
{
    /// <summary>A status starting as reachable or not.</summary>
    public FixedNetworkStatus(bool reachable) => IsReachable = reachable;

    /// <summary>May be changed at any time; scripts see it at their next read.</summary>
    public bool IsReachable { get; set; }
}
