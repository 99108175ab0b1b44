using Game.Autoplay;
using Game.Platform;
using Xunit.Abstractions;

namespace Game.Tests.Ads;

/// <summary>
/// The service's own pacing of full-screen ads: the game asks exactly as before (every second Next, every Home), and the
/// service shows at most one in any three minutes of play, none in a session's first three minutes and none for Esc.
/// </summary>
public class AdPacingTests(ITestOutputHelper output)
{
    private const double Spacing = 180;

    // a coarse frame step: these sessions last many minutes of game time
    private static GameHost Session(int scene, int reached) =>
        GameHost.Start(new HostOptions { StartScene = scene, FrameStep = 0.05, PrepareStore = s => s.SetInt("levelReached", reached) });

    private static List<AdShow> FullScreenShows(GameHost host) => host.AdShows.Where(s => s.Kind != AdKind.Banner).ToList();

    [Fact]
    public void A_long_session_asks_at_every_second_Next_and_every_Home_and_sees_an_interstitial_only_after_three_minutes_of_play()
    {
        using var host = Session(1, 1);
        var asked = new List<double>();
        // twenty levels of 35 s each (the countdown level is lost by then), every fifth left by Home and picked up again by Play
        for (int visit = 1; visit <= 20; visit++)
        {
            host.Advance(35);
            bool lost = host.Showing("LevelFailed");
            if (!lost) host.ClearLevel();
            int before = host.Interstitials();
            bool home = visit % 5 == 0;
            host.Press((lost ? "Failed" : "Clear") + (home ? "Home" : "Next"));
            int presses = host.Prefs.GetInt("GameAds");
            Assert.Equal(home || presses % 2 == 0 ? 1 : 0, host.Interstitials() - before);
            if (host.Interstitials() > before) asked.Add(host.Now);
            host.Step();
            host.CloseAds();
            if (home) { host.Press("Play"); host.Step(); }
        }

        var shows = FullScreenShows(host);
        Assert.NotEmpty(shows);
        Assert.All(shows, s => Assert.Equal(AdKind.Interstitial, s.Kind));
        Assert.True(shows[0].Time >= Spacing, $"the first interstitial came {shows[0].Time:0} s into the session");
        for (int i = 1; i < shows.Count; i++)
            Assert.True(shows[i].Time - shows[i - 1].Time >= Spacing + host.Ads.CloseDelay, $"interstitials at {shows[i - 1].Time:0} and {shows[i].Time:0} s");
        // each show answers a request of that moment, and none is held back longer than the spacing needs
        Assert.All(shows, s => Assert.Contains(asked, t => Math.Abs(t - s.Time) < 1e-9));
        double lastEnd = 0;
        foreach (double t in asked)
        {
            bool shown = shows.Any(s => Math.Abs(s.Time - t) < 1e-9);
            if (t - lastEnd >= Spacing) Assert.True(shown, $"the request at {t:0} s came {t - lastEnd:0} s after the last ad and was not shown");
            if (shown) lastEnd = t + host.Ads.CloseDelay + 0.1;
        }
        output.WriteLine($"{host.Now / 60:0.0} min: {asked.Count} interstitials asked for, {shows.Count} shown at {string.Join(", ", shows.Select(s => $"{s.Time:0} s"))}");
        Assert.True(asked.Count > 2 * shows.Count, $"{asked.Count} requests, {shows.Count} shown");
        Assert.Contains(host.Log, e => e.Text.StartsWith("interstitial not shown:", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_pauses_without_asking_for_an_interstitial_and_the_pause_panels_Home_sees_one_as_the_Home_button_does()
    {
        using var host = Session(3, 5);
        host.Advance(Spacing + 10);
        host.Back();
        host.Step();
        Assert.Equal(("Level3", 0), (host.SceneName, host.Interstitials()));
        Assert.NotNull(host.Find("PausePanel"));

        host.Tap("PauseHome");
        host.Step();
        Assert.Equal(("Home", 1), (host.SceneName, host.Interstitials()));
        Assert.True(host.Ads.FullScreenShowing);
        Assert.Single(FullScreenShows(host));
    }

    [Fact]
    public void A_watched_video_counts_as_the_last_full_screen_ad_and_time_under_an_ad_is_not_play()
    {
        using var host = Session(4, 4);
        host.Advance(Spacing + 1);
        host.SkipByVideo();                       // the player asks for it: it shows at once
        Assert.Equal(AdKind.Rewarded, Assert.Single(FullScreenShows(host)).Kind);
        double videoEnded = host.Now;

        host.Advance(Spacing - 10);
        host.Press("Home");
        host.Step();
        Assert.False(host.Ads.FullScreenShowing);
        host.Press("Play");
        host.Step();
        // three minutes after the video went away, not after it began
        host.Advance(videoEnded + Spacing - host.Now + 0.1);
        host.Press("Home");
        host.Step();
        Assert.True(host.Ads.FullScreenShowing);
        Assert.Equal(2, host.Interstitials());
        Assert.Equal([AdKind.Rewarded, AdKind.Interstitial], FullScreenShows(host).Select(s => s.Kind));
    }
}
