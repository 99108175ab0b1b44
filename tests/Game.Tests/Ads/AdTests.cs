/*
 * Drives the game through a headless host and checks its ads from the host's record of timed
 * requests and the ad service's own state. The two are kept apart: Interstitials() counts what the
 * game asked for, while FullScreenShowing tells whether an ad is really up, and a request may show
 * nothing. Time moves only through the host's steps, so delays, countdowns and callbacks can be
 * checked to the frame. A full-screen ad takes the input, so a test has to close it before it can
 * press anything in the game underneath.
 */
using Game.Platform;

namespace Game.Tests.Ads;

/// <summary>The banner, the interstitial's pacing and display, and the house-ad service's rewarded path.</summary>
public class AdTests
{
    /// <summary>
    /// Times are rounded to a millisecond so that summed frame steps compare equal to values such
    /// as 0.5. Nothing is filtered by t0: a check made before it would be listed with a negative
    /// time.
    /// </summary>
    private static double[] ChecksSince(GameHost host, double t0) =>
        host.AdRequests.Where(r => r.Kind == AdKind.ReadyCheck).Select(r => Math.Round(r.Time - t0, 3)).ToArray();

    private static void CloseAnyAd(GameHost host)
    {
        // Does nothing when the request put no ad up, so callers can use it after every press.
        if (!host.Ads.FullScreenShowing) return;
        // The close control appears only once the countdown is over, and pressing it earlier would
        // find nothing.
        host.Advance(host.Ads.CloseDelay + 0.1);
        host.Press("AdClose");
    }

    [Fact]
    public void The_banner_is_polled_every_half_second_and_shown_by_the_first_check_after_it_is_ready()
    {
        using var host = GameHost.Start(new HostOptions { StartScene = 3 });
        host.Ads.LoadDelay = 1.2;
        double t0 = host.AdRequests.First(r => r.Kind == AdKind.Initialize).Time;
        host.Advance(3);

        // With loading taking 1.2 s, the checks at 0, 0.5 and 1.0 come too early and the one at
        // 1.5 succeeds. Though three seconds pass, there is no fifth check: polling ends once the
        // banner is shown.
        Assert.Equal([0, 0.5, 1.0, 1.5], ChecksSince(host, t0));
        var shown = host.AdRequests.Single(r => r.Kind == AdKind.Banner);
        Assert.Equal(1.5, shown.Time - t0, 3);
        Assert.Equal("Bannerads", shown.Placement);
        Assert.Contains(host.AdRequests, r => r.Kind == AdKind.BannerPosition && r.Placement == nameof(BannerPosition.BottomCenter));
        Assert.True(host.Ads.BannerShowing);
        Assert.Equal(BuildSettings.GameId, host.Ads.GameId);
        Assert.Matches("^[0-9]{7}$", BuildSettings.GameId);
    }

    [Theory]
    [InlineData("fail", false)]
    [InlineData("none", false)]
    [InlineData("normal", true)]
    public void A_banner_that_never_gets_ready_is_polled_for_as_long_as_the_scene_lives(string mode, bool offline)
    {
        using var host = GameHost.Start(new HostOptions { StartScene = 3, AdsMode = mode, Offline = offline });
        double t0 = host.Now;
        host.Advance(5);
        // Five seconds hold ten intervals of half a second, and the check at the very start makes
        // eleven.
        Assert.Equal(11, ChecksSince(host, t0).Length);
        Assert.False(host.Ads.BannerShowing);
        Assert.DoesNotContain(host.AdRequests, r => r.Kind == AdKind.Banner);
    }

    [Fact]
    public void Every_second_Next_ever_and_every_Home_ask_for_the_interstitial_also_across_a_restart()
    {
        // Both hosts use this one folder, which carries the count of Next presses over the
        // restart.
        using var folder = new GameFixture.Folder();
        var perNext = new List<int>();
        // Next pressed on the clear panels of levels 1, 2, 3 in one run and of level 4 in the next
        using (var host = GameHost.Start(new HostOptions { DataFolder = folder.Path, StartScene = 1 }))
        {
            for (int level = 1; level <= 3; level++)
            {
                host.Step();
                host.ClearLevel();
                // The difference before and after the press isolates what this one press asked
                // for.
                int before = host.Interstitials();
                host.Press("ClearNext");
                host.Step();
                perNext.Add(host.Interstitials() - before);
                Assert.Equal("Level" + (level + 1), host.SceneName);
                CloseAnyAd(host);
            }
        }
        // The first host is disposed by now, so this launch can know the earlier presses only from
        // the saved data.
        using (var host = GameHost.Start(new HostOptions { DataFolder = folder.Path, StartScene = 4 }))
        {
            host.Step();
            host.ClearLevel();
            int before = host.Interstitials();
            host.Press("ClearNext");
            perNext.Add(host.Interstitials() - before);
            // Three presses in the first run and one here: the count went on from the saved value,
            // and being even it asks for an ad.
            Assert.Equal(4, host.Prefs.GetInt("GameAds"));

            host.Step();
            // Home is tried twice in a row because a rule of every second press, as for Next,
            // would ask only once.
            for (int i = 1; i <= 2; i++)
            {
                int b = host.Interstitials();
                host.Press("Home");
                host.Step();
                Assert.Equal(1, host.Interstitials() - b);
                CloseAnyAd(host);
                host.Press("Play");
                host.Step();
            }
            // Retry never asks for one
            int r = host.Interstitials();
            host.Press("Retry");
            Assert.Equal(r, host.Interstitials());
        }
        // Presses 1 to 4 in order: only the even ones ask, and the fourth falls in the second run.
        Assert.Equal([0, 1, 0, 1], perNext);
    }

    [Fact]
    public void An_interstitial_asked_for_just_before_a_load_covers_the_new_scene_until_it_is_closed()
    {
        using var host = GameHost.Start(new HostOptions { StartScene = 2 });
        host.Ads.FullScreenSpacing = 0;   // the service's pacing is tested on its own
        host.Advance(1.1); // the house ads have loaded
        host.Press("Home");
        host.Step();
        Assert.Equal("Home", host.SceneName);
        Assert.True(host.Ads.FullScreenShowing);

        // the game underneath gets no input, and the close control waits for the countdown
        Assert.False(host.Click("Play"));
        Assert.Equal("Home", host.SceneName);
        Assert.Null(host.Find("AdClose"));
        Assert.Equal("3", host.Text("AdCountdown"));
        // 2.9 s is just short of the three-second countdown, and the 0.2 s after it goes just
        // past, which pins the moment the close control appears.
        host.Advance(2.9);
        Assert.Null(host.Find("AdClose"));
        host.Advance(0.2);
        host.Press("AdClose");
        Assert.False(host.Ads.FullScreenShowing);

        host.Press("Play");
        host.Step();
        Assert.Equal("Level1", host.SceneName);
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_shows_nothing()
    {
        using var host = GameHost.Start(new HostOptions { StartScene = 2, AdsMode = "fail" });
        host.Advance(2);
        host.Press("Home");
        host.Step();
        // The game still asks, and the request is counted although the service has nothing to
        // show.
        Assert.Equal(1, host.Interstitials());
        Assert.False(host.Ads.FullScreenShowing);
        // With no ad up, the click reaches the game's own button.
        Assert.True(host.Click("Play"));
    }

    // how the rewarded video ends → the result its callback gets, and when
    [Theory]
    [InlineData("normal", false, "watch", ShowResult.Finished)]
    [InlineData("normal", false, "AdSkip", ShowResult.Skipped)]
    [InlineData("fail", false, "", ShowResult.Failed)]
    [InlineData("none", false, "", ShowResult.Failed)]
    [InlineData("normal", true, "", ShowResult.Failed)]
    public void A_rewarded_video_reports_its_result_on_the_main_loop(string mode, bool offline, string how, ShowResult expected)
    {
        using var host = GameHost.Start(new HostOptions { StartScene = 3, AdsMode = mode, Offline = offline });
        host.Advance(1.1);
        var results = new List<(ShowResult Result, double Time)>();
        double asked = host.Now;
        // The callback notes the game time as well, so both the result and the frame it arrives in
        // can be checked.
        host.Ads.Show(AdService.RewardedPlacement, r => results.Add((r, host.Now)));
        Assert.Empty(results); // never inside the request

        if (how == "AdSkip")
        {
            host.Advance(1);
            // The running video keeps clicks from the level's buttons.
            Assert.False(host.Click("Retry"));
            host.Press("AdSkip");
        }
        // A watched video needs its whole length; skips and failures report within a few frames,
        // so 0.1 s is enough.
        host.Advance(how == "watch" ? host.Ads.VideoLength + 0.1 : 0.1);

        // Exactly one result: a callback run twice would fail here too.
        var (result, time) = Assert.Single(results);
        Assert.Equal(expected, result);
        if (how == "watch") Assert.InRange(time - asked, host.Ads.VideoLength, host.Ads.VideoLength + 0.1);
        // A failure is reported one frame after the request, not inside it, so callers meet the
        // same order as with a video that plays.
        if (how == "") Assert.Equal(asked + host.FrameStep, time, 6);
        Assert.False(host.Ads.FullScreenShowing);
        // After every ending, failures included, the level takes input again.
        Assert.True(host.Click("Retry"));
    }
}
