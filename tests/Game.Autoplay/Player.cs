using Engine.Core;
using Engine.UI;

namespace Game.Autoplay;

/// <summary>
/// What a player does around the puzzles: waits for what the game shows, presses controls that must be reachable, leaves a
/// level through its panels and closes the ads that come up (the interstitial once its close control shows, the rewarded
/// video by watching it to the end).
/// </summary>
public static class Player
{
    /// <summary>
    /// Runs frames until the condition holds and returns the game time then; fails after <paramref name="maxSeconds"/> of
    /// real time (a paused level's own time stands still).
    /// </summary>
    public static double WaitUntil(this GameHost host, Func<bool> condition, double maxSeconds, string what)
    {
        var time = host.Runtime.Time;
        double end = time.UnscaledNow + maxSeconds;
        while (!condition())
        {
            if (time.UnscaledNow >= end) throw new PlayFailure($"{what} did not happen within {maxSeconds} s in {host.SceneName}");
            host.Step();
        }
        return host.Now;
    }

    /// <summary>Whether an active object of this name is in the scene.</summary>
    public static bool Showing(this GameHost host, string name) => host.Find(name) is not null;

    /// <summary>Clicks a control that must be there and reachable.</summary>
    public static void Tap(this GameHost host, string name)
    {
        var control = host.Find(name) ?? throw new PlayFailure($"no '{name}' to press in {host.SceneName}");
        host.Tap(control);
    }

    /// <summary>Clicks a control that must be reachable (nothing covering it).</summary>
    public static void Tap(this GameHost host, SceneObject control)
    {
        if (control.GetComponent<UiButton>() is null) throw new PlayFailure($"'{control.Name}' is no longer a button in {host.SceneName}");
        if (!host.Click(control)) throw new PlayFailure($"'{control.Name}' is covered in {host.SceneName}");
    }

    /// <summary>Presses and releases on an object's centre (a piece or a picture rather than a button).</summary>
    public static void Touch(this GameHost host, SceneObject o)
    {
        var at = host.ScreenCentre(o);
        host.PointerDown(at);
        host.PointerUp(at);
    }

    /// <summary>Waits for the clear panel of the loaded level.</summary>
    public static void AwaitClear(this GameHost host) => host.WaitUntil(() => host.Showing("LevelClear"), 15, "the clear panel");

    /// <summary>Waits for the failed panel of the loaded level.</summary>
    public static void AwaitFailed(this GameHost host) => host.WaitUntil(() => host.Showing("LevelFailed"), 15, "the failed panel");

    /// <summary>Waits for the end-of-game popup of the last level.</summary>
    public static void AwaitEnd(this GameHost host) => host.WaitUntil(() => host.Showing("EndLevelpop"), 15, "the end-of-game popup");

    /// <summary>Presses a panel's button, waits for the scene it loads and closes the interstitial that may come with it.</summary>
    public static void Leave(this GameHost host, string button)
    {
        host.Tap(button);
        host.Step();
        host.CloseAds();
    }

    /// <summary>Closes a full-screen ad as a player would: the interstitial by its close control once it shows, a video by watching it out.</summary>
    public static void CloseAds(this GameHost host)
    {
        if (!host.Ads.FullScreenShowing) return;
        if (host.Showing("AdVideo"))
        {
            host.WaitUntil(() => !host.Ads.FullScreenShowing, host.Ads.VideoLength + 1, "the end of the video");
            host.Step(2);
            return;
        }
        host.WaitUntil(() => host.Showing("AdClose"), host.Ads.CloseDelay + 1, "the interstitial's close control");
        host.Tap("AdClose");
        if (host.Ads.FullScreenShowing) throw new PlayFailure("the interstitial stayed after its close control");
    }

    /// <summary>Skips the loaded level by watching the rewarded video to its end; returns once the next level is loaded.</summary>
    public static void SkipByVideo(this GameHost host)
    {
        int level = host.SceneIndex;
        host.Tap("Skip");
        if (!host.Showing("AdVideo")) throw new PlayFailure($"no video came for the skip of level {level}");
        host.CloseAds();
        host.WaitUntil(() => host.SceneIndex == level + 1, 1, "the level after the skipped one");
    }
}
