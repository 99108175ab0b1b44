using Engine.Core;
using Engine.Hosting;
using Game.Platform;

namespace Game.Ads;

/// <summary>Shows the level's banner at the bottom centre once the service has it ready, and offers the interstitial.</summary>
public sealed class BannerAdScript : Script
{
    private const double PollPeriod = 0.5;

    // kept as the account's identifier; initialisation names the build setting directly
    internal string gameId = BuildSettings.GameId;

    /// <summary>The banner placement.</summary>
    public string placementId = "Bannerads";

    protected override void OnStart()
    {
        Ads.Initialize(BuildSettings.GameId, testMode: false);
        // the first check is made at once, then every half second
        if (!TryShowBanner()) StartRoutine(ShowBannerWhenReady(Time.Now));
    }

    private AdService Ads => GamePlatform.Of(Runtime).Ads;

    // Polls until the banner is ready, without limit; dies with the scene.
    // A routine's first step comes a frame late, so each wait is measured from the scene start: checks fall at 0, 0.5, 1.0 … s.
    private IEnumerator<double> ShowBannerWhenReady(double startedAt)
    {
        for (int k = 1; ; k++)
        {
            yield return startedAt + k * PollPeriod - Time.Now;
            if (TryShowBanner()) yield break;
        }
    }

    private bool TryShowBanner()
    {
        if (!Ads.IsReady(placementId)) return false;
        Ads.SetBannerPosition(BannerPosition.BottomCenter);
        Ads.ShowBanner(placementId);
        return true;
    }

    /// <summary>Asks for the "fullads" interstitial; no readiness check, no result, not waited for.</summary>
    public void Fullads() => Ads.Show(AdService.InterstitialPlacement);
}
