namespace Engine.Services;

/// <summary>Device settings and services the scripts reach through the engine; each implementation can be replaced.</summary>
public sealed class PlatformServices
{
    /// <summary>Frames per second the app asks for; the desktop window honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True once the app asked the screen never to sleep.</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>Network reachability (always reachable until replaced).</summary>
    public INetworkStatus Network { get; set; } = new FixedNetworkStatus(true);

    /// <summary>The system's reduced-motion setting (says nothing until replaced).</summary>
    public IMotionPreference Motion { get; set; } = new FixedMotionPreference();

    /// <summary>Opens web addresses (opens none until replaced).</summary>
    public IUrlOpener UrlOpener { get; set; } = new NoUrlOpener();
}
