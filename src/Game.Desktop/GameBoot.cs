using Engine.Desktop;
using Engine.Hosting;

namespace Game.Desktop;

/// <summary>
/// Hands the runtime and the command line's ads mode and network flag to the game, which registers its scenes and
/// services before the first frame, and gives it the system's own services: the network state (unless offline), the
/// browser, the reduced-motion setting (read in the background), and leave to quit (a desktop window may end itself).
/// </summary>
internal static class GameBoot
{
    public static void Boot(Runtime runtime, DesktopOptions options)
    {
        GameApp.Install(runtime, options.AdsMode, options.Offline);
        if (!options.Offline) runtime.Services.Network = new DesktopNetworkStatus();
        runtime.Services.UrlOpener = new SystemUrlOpener(runtime.Log, () => runtime.Time.Now);
        runtime.Services.Motion = SystemMotionPreference.Start(runtime.Log);
        runtime.Services.CanQuit = true;
    }
}
