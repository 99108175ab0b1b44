using Engine.Hosting;

namespace Game.Platform;

/// <summary>
/// The desktop advertising service: house ads of the game itself. A placement becomes ready a short simulated load after
/// initialisation (never with ads "fail" or "none", never offline); the banner, the interstitial and the rewarded video
/// are drawn on a persistent overlay canvas above every scene, so an ad asked for just before a load shows over the new
/// scene. Results of rewarded videos arrive on the main loop.
/// <para>Like a real service with a frequency cap, it alone decides which requests it honours: an interstitial shows only
/// after <see cref="FullScreenSpacing"/> seconds of play since the session began and since the last full-screen ad went
/// away (so at most one in any such span, none early in a session), and never for a request made by Esc (a player
/// leaving must not be met by an ad). A rewarded video, which the player asks for, is never held back; it counts as the
/// last full-screen ad. Requests and shows are recorded apart (see <see cref="RecordLog{T}"/>).</para>
/// </summary>
public sealed class AdService
{
    /// <summary>The interstitial placement.</summary>
    public const string InterstitialPlacement = "fullads";

    /// <summary>The rewarded placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Runtime _runtime;
    private readonly RecordLog<AdRequest> _requests = new();
    private readonly RecordLog<AdShow> _shows = new();
    private double _initialisedAt = double.NaN;
    private double _playSince;
    private bool _hadFullScreen;
    private AdOverlay? _overlay;

    internal AdService(Runtime runtime)
    {
        _runtime = runtime;
        _playSince = Now;
    }

    /// <summary>"normal", "fail" or "none", from the launch (set when the game is installed).</summary>
    public string Mode { get; internal set; } = "normal";

    /// <summary>Seconds from initialisation until placements are ready (the simulated load).</summary>
    public double LoadDelay { get; set; } = 1.0;

    /// <summary>Seconds before the interstitial's close control appears.</summary>
    public double CloseDelay { get; set; } = 3.0;

    /// <summary>Length of a rewarded video in seconds.</summary>
    public double VideoLength { get; set; } = 5.0;

    /// <summary>Seconds of play needed, from the session's start and from the end of the last full-screen ad, before an interstitial shows.</summary>
    public double FullScreenSpacing { get; set; } = 180.0;

    /// <summary>The requests so far, in order (the latest few on the desktop, all of them in the headless host).</summary>
    public RecordLog<AdRequest> Requests => _requests;

    /// <summary>What was shown, in order: the requests the service honoured (the latest few on the desktop, all of them in the headless host).</summary>
    public RecordLog<AdShow> Shows => _shows;

    /// <summary>Seconds of play since the session began or the last full-screen ad went away (0 while one shows).</summary>
    public double PlaySinceFullScreen => FullScreenShowing ? 0 : Now - _playSince;

    /// <summary>Whether the service works on this device (not with ads "none").</summary>
    public bool IsSupported => Mode != "none";

    /// <summary>True once initialised.</summary>
    public bool IsInitialized => !double.IsNaN(_initialisedAt);

    /// <summary>The game identifier given at the first initialisation.</summary>
    public string? GameId { get; private set; }

    /// <summary>Whether the banner card is showing.</summary>
    public bool BannerShowing => _overlay?.BannerShowing ?? false;

    /// <summary>Whether a full-screen ad (interstitial or rewarded) covers the game.</summary>
    public bool FullScreenShowing => _overlay?.FullScreenShowing ?? false;

    /// <summary>Whether this frame's Esc belongs to the ads: a full-screen ad covers the game, or Esc just closed one. Scenes leave it alone then.</summary>
    public bool TakesBack => _overlay is { } o && (o.FullScreenShowing || o.ClosedByBackThisFrame);

    private double Now => _runtime.Time.UnscaledNow;

    private void Record(string placement, AdKind kind) => _requests.Add(new AdRequest(placement, kind, Now));

    /// <summary>Initialises the service; later calls change nothing (the simulated load starts at the first).</summary>
    public void Initialize(string gameId, bool testMode)
    {
        Record(gameId, AdKind.Initialize);
        if (IsInitialized) return;
        GameId = gameId;
        _initialisedAt = Now;
    }

    /// <summary>Whether a placement has content to show now.</summary>
    public bool IsReady(string placement)
    {
        Record(placement, AdKind.ReadyCheck);
        return Loaded();
    }

    private bool Loaded() =>
        Mode == "normal" && IsInitialized && _runtime.Services.Network.IsReachable && Now - _initialisedAt >= LoadDelay - 1e-6;

    /// <summary>Where the banner goes (only bottom centre exists).</summary>
    public void SetBannerPosition(BannerPosition position) => Record(position.ToString(), AdKind.BannerPosition);

    /// <summary>Shows the banner card if the placement is ready; it stays until the app ends.</summary>
    public void ShowBanner(string placement)
    {
        Record(placement, AdKind.Banner);
        if (!Loaded() || BannerShowing) return;
        Overlay().ShowBanner();
        _shows.Add(new AdShow(placement, AdKind.Banner, Now));
    }

    /// <summary>
    /// Shows a full-screen interstitial if it is ready, no other full-screen ad shows, enough play has passed
    /// (<see cref="FullScreenSpacing"/>) and the request does not come from Esc; nothing otherwise.
    /// </summary>
    public void Show(string placement)
    {
        Record(placement, AdKind.Interstitial);
        if (!Loaded() || FullScreenShowing) return;
        if (_runtime.BackPressed)
        {
            _runtime.Log.Info("interstitial not shown: it was asked for by Esc");
            return;
        }
        if (PlaySinceFullScreen < FullScreenSpacing - 1e-6)
        {
            _runtime.Log.Info($"interstitial not shown: {PlaySinceFullScreen:0} s of play since {(_hadFullScreen ? "the last full-screen ad" : "the session began")}, {FullScreenSpacing:0} s needed");
            return;
        }
        Overlay().ShowInterstitial(CloseDelay);
        _shows.Add(new AdShow(placement, AdKind.Interstitial, Now));
        _hadFullScreen = true;
    }

    /// <summary>
    /// Shows a rewarded video; the callback gets Finished when it plays to its end, Skipped on <c>AdSkip</c>, and Failed (on
    /// the next frame) when nothing can be shown: ads "fail" or "none", offline, not loaded yet, or another ad showing.
    /// </summary>
    public void Show(string placement, Action<ShowResult> callback)
    {
        Record(placement, AdKind.Rewarded);
        var overlay = Overlay();
        if (!Loaded() || FullScreenShowing)
        {
            overlay.Deliver(callback, ShowResult.Failed);
            return;
        }
        overlay.ShowRewarded(VideoLength, callback);
        _shows.Add(new AdShow(placement, AdKind.Rewarded, Now));
        _hadFullScreen = true;
    }

    /// <summary>Called by the overlay when a full-screen ad goes away: the spacing counts from here.</summary>
    internal void FullScreenEnded() => _playSince = Now;

    /// <summary>Called by the overlay when the platform object comes alive.</summary>
    internal void Attach(AdOverlay overlay) => _overlay = overlay;

    private AdOverlay Overlay() => _overlay ?? throw new InvalidOperationException("the platform overlay is missing");
}
