using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.Platform;
using Game.Shell;

namespace Game.Ads;

/// <summary>
/// The rewarded skip video of a level scene: shows the rewarded placement, parks the music switch while it plays, and
/// on a finished video (while a skip was granted) lets the level flow grant the skip; skipped and failed grant nothing.
/// </summary>
#pragma warning disable CS8981 // the scene data names this class in lower case
public sealed class demoads : Script
#pragma warning restore CS8981
{
    /// <summary>Stored marker: 1 while a video started with music on has not reported its result (the switch is parked).</summary>
    public const string ParkedMusicKey = StoreKeys.VideoPending;

    /// <summary>What the level says when the player's skip video could not be shown.</summary>
    public const string NoVideoNotice = "No video right now — try again in a moment";

    /// <summary>The advertising service's rewarded placement.</summary>
    public string placementId = AdService.RewardedPlacement;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public UiButton? adButton;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public static bool iscomplete;

    protected override void OnStart()
    {
        var ads = GamePlatform.Of(Runtime).Ads;
        if (ads.IsSupported) ads.Initialize(BuildSettings.GameId, testMode: false);
    }

    /// <summary>Starts the rewarded video; the outcome arrives later through the service's result.</summary>
    public void ShowAd()
    {
        Action<ShowResult> callback = HandleShowResult;
        GamePlatform.Of(Runtime).Ads.Show(placementId, callback);
        int music = Prefs.GetInt(StoreKeys.Music, 0);
        if (music != 0)
        {
            Prefs.SetInt(StoreKeys.ParkedMusic, music);
            Prefs.SetInt(StoreKeys.Music, 0);
            Prefs.SetInt(ParkedMusicKey, 1);
        }
    }

    private void HandleShowResult(ShowResult result)
    {
        RestoreParkedMusic(Prefs);
        switch (result)
        {
            case ShowResult.Failed:
                if (GameManager.isSkipvideo)
                {
                    GameManager.isSkipvideo = false;
                    // the player asked for a skip and got nothing: say so, or the button seems dead
                    FindInstance<Notice>()?.Show(NoVideoNotice);
                }
                Log.Error("Video failed to show");
                break;
            case ShowResult.Skipped:
                if (GameManager.isSkipvideo) GameManager.isSkipvideo = false;
                Log.Warning("The player skipped the video - DO NOT REWARD!");
                break;
            case ShowResult.Finished:
                Log.Info("all done video");
                if (GameManager.isSkipvideo) FindInstance<GameManager>()?.AfterSkipVideo();
                break;
        }
    }

    /// <summary>
    /// Puts the music switch that a video parked back to its saved value: at the video's result, and at a quit or the
    /// next start when the video never reported back. Only a parked switch is restored, since "admusic" keeps its value
    /// for good: a player who turned music off after an earlier video keeps it off. Safe at any time.
    /// </summary>
    public static void RestoreParkedMusic(PreferenceStore prefs)
    {
        if (prefs.GetInt(ParkedMusicKey, 0) != 1) return;
        int saved = prefs.GetInt(StoreKeys.ParkedMusic, 0);
        if (saved != 0) prefs.SetInt(StoreKeys.Music, saved);
        prefs.SetInt(ParkedMusicKey, 0);
    }
}
