namespace Engine.Services;

/// <summary>Whether the device reports a network connection.</summary>
public interface INetworkStatus
{
    bool IsReachable { get; }
}
