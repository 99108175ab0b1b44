using Engine.Core;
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
    public const string ParkedMusicKey = "adVideoPending";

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
        int music = Prefs.GetInt("Music", 0);
        if (music != 0)
        {
            Prefs.SetInt("admusic", music);
            Prefs.SetInt("Music", 0);
            Prefs.SetInt(ParkedMusicKey, 1);
        }
    }

    private void HandleShowResult(ShowResult result)
    {
        RestoreMusic(Prefs);
        switch (result)
        {
            case ShowResult.Failed:
                if (GameManager.isSkipvideo) GameManager.isSkipvideo = false;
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
    /// Puts a music switch parked by a video that never reported back (the app quit or died while it played) back to
    /// its saved value. Safe at any time: does nothing unless the marker is set.
    /// </summary>
    public static void RestoreParkedMusic(PreferenceStore prefs)
    {
        if (prefs.GetInt(ParkedMusicKey, 0) == 1) RestoreMusic(prefs);
    }

    private static void RestoreMusic(PreferenceStore prefs)
    {
        int saved = prefs.GetInt("admusic", 0);
        if (saved != 0) prefs.SetInt("Music", saved);
        if (prefs.GetInt(ParkedMusicKey, 0) != 0) prefs.SetInt(ParkedMusicKey, 0);
    }
}
