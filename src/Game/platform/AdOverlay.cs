/*
 * Draws the house ads above the scenes: a banner, and a full-screen backdrop carrying either an
 * interstitial card or a rewarded video card. Build must run first, since the show methods only
 * switch on and reset what it created. A show method records the kind, start time and length, and
 * OnStep then advances the matching countdown each frame from the unscaled clock. Both kinds end
 * in HideFull, which clears the state and tells the platform's ad service. Rewarded results go
 * through a queue that OnStep empties on a later frame.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;

namespace Game.Platform;

/// <summary>
/// The platform's persistent overlay: draws the house-ad banner and full-screen cards above every scene, runs their
/// countdowns, delivers rewarded results on the main loop and applies the haptic shake to the game area (none while motion
/// is turned down).
/// </summary>
internal sealed class AdOverlay : Script
{
    private static readonly Color Dim = new(0, 0, 0, 0.7f);
    private static readonly Color Card = Color.White;
    private static readonly Color Gold = Palette.Primary;
    private static readonly Color Track = Color.FromHex("#DCE6F2");
    private static readonly Color Fill = Palette.Success;

    /// <summary>
    /// Must be set before the first step: OnStep reads its haptics and HideFull reports to its ad
    /// service.
    /// </summary>
    internal GamePlatform Platform = null!;

    private SceneObject _banner = null!;
    private SceneObject _full = null!;
    private SceneObject _interstitial = null!;
    private SceneObject _rewarded = null!;
    private SceneObject _close = null!;
    private UiText _countdown = null!;
    private UiImage _progress = null!;
    private UiText _videoTime = null!;

    private enum FullKind { None, Interstitial, Rewarded }

    /// <summary>
    /// Decides which countdown OnStep runs and which closing paths may act; HideFull sets it back
    /// to None.
    /// </summary>
    private FullKind _showing;
    private double _shownAt;
    /// <summary>
    /// Seconds on the unscaled clock: the wait before the close button appears for an interstitial,
    /// the playing time for a rewarded video.
    /// </summary>
    private double _length;
    /// <summary>
    /// Last number written to the countdown text, so the text is set only when the whole second
    /// changes. -1 matches no displayed number and forces the first write.
    /// </summary>
    private int _shownSeconds = -1;
    private Action<ShowResult>? _rewardCallback;
    /// <summary>
    /// Results waiting for their callbacks, each stamped with the frame in which it was queued.
    /// </summary>
    private readonly List<(Action<ShowResult> Callback, ShowResult Result, long Frame)> _pending = new();

    public bool BannerShowing => _banner.ActiveSelf;

    public bool FullScreenShowing => _showing != FullKind.None;

    /// <summary>True in the frame in which Esc closed the interstitial (that Esc must not also act on the scene).</summary>
    public bool ClosedByBackThisFrame => _closedByBackFrame == Time.FrameCount;

    /// <summary>
    /// Starts at -1 so that it matches no real frame before Esc has closed a card.
    /// </summary>
    private long _closedByBackFrame = -1;

    // ads run on the unscaled clock, over a paused level too
    protected override bool RunsWhilePaused => true;

    /// <summary>Builds the overlay's cards (all hidden) under the platform canvas.</summary>
    internal void Build()
    {
        var rt = Runtime;
        var root = Owner;

        // banner: a card centred in the bottom band
        _banner = SceneKit.Rect(rt, root, "AdBanner", Card, 540, 1810, 1000, 180, radius: 24);
        SceneKit.Rect(rt, _banner, "AdBannerEdge", Gold, 500, 170, 1000, 20, radius: 10);
        var bannerLogo = SceneKit.Image(rt, _banner, "AdBannerLogo", "title-logo", 170, 90, 300, 130);
        SceneKit.Text(rt, bannerLogo, "AdBannerLogoText", "Trick\nPuzzles", 150, 60, 240, 110, 40, Palette.TitleAmber);
        SceneKit.Text(rt, _banner, "AdBannerText", "Beat all 25 trick puzzles!", 660, 66, 640, 70, 44);
        SceneKit.Text(rt, _banner, "AdBannerSmall", "Ad · Trick Puzzles", 660, 126, 640, 50, 40, Palette.SoftInk);
        _banner.SetActive(false);

        // full-screen: a dim backdrop that swallows every press, with one card on it
        _full = SceneKit.Rect(rt, root, "AdScreen", Dim, 540, 960, 1080, 1920, blocks: true);

        // Both cards are children of the backdrop, so hiding the backdrop hides whichever is
        // active; the show methods choose between them.
        _interstitial = SceneKit.Rect(rt, _full, "AdCard", Card, 540, 960, 900, 1300, radius: 24);
        SceneKit.Rect(rt, _interstitial, "AdTag", Gold, 95, 60, 110, 64, radius: 16);
        SceneKit.Text(rt, _interstitial, "AdTagText", "Ad", 95, 60, 110, 64, 44, Palette.Ink);
        var logo = SceneKit.Image(rt, _interstitial, "AdLogo", "title-logo", 450, 380, 720, 240);
        SceneKit.Text(rt, logo, "AdLogoText", "Trick Puzzles", 360, 112, 640, 130, 88, Palette.TitleAmber);
        SceneKit.Text(rt, _interstitial, "AdTitle", "Enjoying the puzzles?", 450, 700, 820, 110, 72);
        SceneKit.Text(rt, _interstitial, "AdLine", "Tell a friend!", 450, 820, 820, 90, 64, Palette.Secondary);
        SceneKit.Image(rt, _interstitial, "AdStar", "star", 450, 1040, 180, 180);
        _countdown = SceneKit.Text(rt, _interstitial, "AdCountdown", "3", 820, 80, 100, 100, 56, Palette.SoftInk);
        // Sits at the same spot as the countdown number; UpdateCountdown swaps one for the other
        // when the delay is over.
        _close = SceneKit.Button(rt, _interstitial, "AdClose", "btn-close", 820, 80, 120, 120).Owner;
        _close.GetComponent<UiButton>()!.AddListener(Close, "close the ad");

        _rewarded = SceneKit.Rect(rt, _full, "AdVideo", Card, 540, 960, 900, 1300, radius: 24);
        SceneKit.Rect(rt, _rewarded, "AdVideoTag", Gold, 160, 60, 240, 64, radius: 16);
        SceneKit.Text(rt, _rewarded, "AdVideoTagText", "Video ad", 160, 60, 240, 64, 44, Palette.Ink);
        var videoLogo = SceneKit.Image(rt, _rewarded, "AdVideoLogo", "title-logo", 450, 380, 720, 240);
        SceneKit.Text(rt, videoLogo, "AdVideoLogoText", "Trick Puzzles", 360, 112, 640, 130, 88, Palette.TitleAmber);
        SceneKit.Text(rt, _rewarded, "AdVideoTitle", "New puzzles every week!", 450, 700, 820, 110, 64);
        SceneKit.Text(rt, _rewarded, "AdVideoLine", "Watch to the end to skip this puzzle", 450, 810, 820, 80, 44, Palette.SoftInk);
        SceneKit.Rect(rt, _rewarded, "AdProgressTrack", Track, 450, 960, 760, 40, radius: 20);
        var bar = SceneKit.Rect(rt, _rewarded, "AdProgress", Fill, 450, 960, 760, 40, radius: 20);
        _progress = bar.GetComponent<UiImage>()!;
        // With a horizontal fill, FillAmount from 0 to 1 uncovers the bar over the track drawn
        // beneath it.
        _progress.FillMethod = FillMethod.Horizontal;
        _videoTime = SceneKit.Text(rt, _rewarded, "AdVideoTime", "5", 450, 1030, 300, 60, 44, Palette.SoftInk);
        var skip = SceneKit.LabelButton(rt, _rewarded, "AdSkip", "btn-secondary", "Skip ad", 450, 1170, 360, 140);
        skip.AddListener(SkipVideo, "skip the video");

        _full.SetActive(false);
    }

    internal void ShowBanner() => _banner.SetActive(true);

    internal void ShowInterstitial(double closeDelay)
    {
        _showing = FullKind.Interstitial;
        _shownAt = Time.UnscaledNow;
        _length = closeDelay;
        _shownSeconds = -1;
        _close.SetActive(false);
        _countdown.Owner.SetActive(true);
        _interstitial.SetActive(true);
        _rewarded.SetActive(false);
        _full.SetActive(true);
        // Run at once so the card never appears with the previous ad's number; a delay of 0 shows
        // the close button immediately.
        UpdateCountdown();
    }

    /// <summary>
    /// The callback is held until EndVideo, which receives Finished from UpdateVideo or Skipped
    /// from the skip button.
    /// </summary>
    internal void ShowRewarded(double length, Action<ShowResult> callback)
    {
        _showing = FullKind.Rewarded;
        _shownAt = Time.UnscaledNow;
        _length = length;
        _shownSeconds = -1;
        _rewardCallback = callback;
        _progress.FillAmount = 0;
        _interstitial.SetActive(false);
        _rewarded.SetActive(true);
        _full.SetActive(true);
        UpdateVideo();
    }

    /// <summary>Hands a result to its callback on a later frame (results always arrive on the main loop, never inside the request).</summary>
    internal void Deliver(Action<ShowResult> callback, ShowResult result) => _pending.Add((callback, result, Time.FrameCount));

    protected override void OnStep()
    {
        // the stand-in's vibration is a shake of the picture: none while motion is turned down
        Runtime.ScreenOffset = Feedback.Motion.IsFull(Runtime) ? Platform.Haptics.Offset() : System.Numerics.Vector2.Zero;

        if (_showing == FullKind.Interstitial) UpdateCountdown();
        else if (_showing == FullKind.Rewarded) UpdateVideo();

        // Esc is the card's close control once that shows (a video has no close, only its skip)
        if (Runtime.BackPressed && _showing == FullKind.Interstitial && _close.ActiveSelf)
        {
            Close();
            // Stamped after closing, because the interstitial is already gone by then and
            // FullScreenShowing can no longer tell other code that this Esc was used.
            _closedByBackFrame = Time.FrameCount;
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            var (callback, result, frame) = _pending[i];
            // An entry queued in this frame waits, including one added by UpdateVideo above or by
            // a callback running in this loop.
            if (frame >= Time.FrameCount) continue;
            // Removed before the call, so a callback that throws is not run again; stepping the
            // index back keeps the next entry, which moves into this place, from being passed
            // over.
            _pending.RemoveAt(i--);
            try { callback(result); }
            catch (Exception e) { Log.Error($"an ad result handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private void UpdateCountdown()
    {
        double left = _length - (Time.UnscaledNow - _shownAt);
        if (left <= 1e-6)
        {
            // The swap happens once; later frames find the button active and leave both objects
            // alone.
            if (!_close.ActiveSelf)
            {
                _countdown.Owner.SetActive(false);
                _close.SetActive(true);
            }
            return;
        }
        // Rounds up, so a delay of 3 reads 3, 2, 1: after 1.5 seconds 1.5 remain and it shows 2.
        // The small subtraction stops a rounding remainder such as 2.0000000001 from showing 3.
        int seconds = (int)Math.Ceiling(left - 1e-6);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = Digits(seconds);
        }
    }

    private void UpdateVideo()
    {
        double played = Time.UnscaledNow - _shownAt;
        // With a length of 5 and 2 seconds played, the bar stands at 0.4 and the text below reads
        // 3.
        _progress.FillAmount = (float)Math.Clamp(played / _length, 0, 1);
        int seconds = (int)Math.Ceiling(_length - played - 1e-6);
        // A long frame can overshoot the end; 6.5 seconds played of 5 gives -1, which is not
        // written.
        if (seconds != _shownSeconds && seconds >= 0)
        {
            _shownSeconds = seconds;
            _videoTime.Text = Digits(seconds);
        }
        if (played >= _length - 1e-6) EndVideo(ShowResult.Finished);
    }

    private void SkipVideo()
    {
        if (_showing == FullKind.Rewarded) EndVideo(ShowResult.Skipped);
    }

    private void EndVideo(ShowResult result)
    {
        // Takes the callback and clears the field before hiding, so one video hands over one
        // result. Deliver queues it, which keeps the callback out of the button press or countdown
        // that ended the video.
        var callback = _rewardCallback;
        _rewardCallback = null;
        HideFull();
        if (callback is not null) Deliver(callback, result);
    }

    private void Close()
    {
        if (_showing == FullKind.Interstitial) HideFull();
    }

    private void HideFull()
    {
        // Cleared before FullScreenEnded, so whatever that call runs already sees no full-screen
        // ad showing.
        _showing = FullKind.None;
        _full.SetActive(false);
        Platform.Ads.FullScreenEnded();
    }

    private static readonly string[] SmallNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // countdown texts without allocating each frame
    private static string Digits(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString();
}
