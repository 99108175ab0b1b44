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

    /// <summary>
    /// Whether the player is with the game: its window has the keyboard and is not minimised (the backend sets it every
    /// frame; true until then). A game pauses its play and quiets its music while it is false.
    /// </summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the app may end itself (a desktop window; a phone's system ends apps itself).</summary>
    public bool CanQuit { get; set; }

    /// <summary>True once the game asked to quit; the backend then ends as a closed window does (the store flushed).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the app to end after this frame, as closing its window would; nothing where it <see cref="CanQuit"/> not.</summary>
    public void Quit()
    {
        if (CanQuit) QuitRequested = true;
    }
}
