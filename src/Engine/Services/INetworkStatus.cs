namespace Engine.Services;

/// <summary>Whether the device reports a network connection.</summary>
public interface INetworkStatus
{
    /// <summary>True while a network connection is reported (read at each use: it may change at any time).</summary>
    bool IsReachable { get; }
}
