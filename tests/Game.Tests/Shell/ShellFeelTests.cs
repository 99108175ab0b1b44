/*
 * Starts the game at a chosen scene and stored progress and checks how the shell answers the
 * player: what Esc acts on, which notice appears, which levels are ticked and what is drawn on
 * top. Esc goes to a showing ad first, gives way to a click in the same frame, and otherwise goes
 * to the scene. Tests that need an ad advance past LoadDelay before they ask for it. The browser
 * tests replace the UrlOpener service with one that fails in a chosen way, and the Notice helper
 * reads the text on the screen.
 */
using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;
using Game.Ads;
using Game.Platform;
using Game.Shell;
using Game.Tests.Levels;
using Game.Tests.PuzzleList;

namespace Game.Tests.Shell;

/// <summary>The shell as a new player finds it: Esc in levels and on ads, the notices of buttons that cannot act, solved ticks, confetti under panels.</summary>
public class ShellFeelTests
{
    // ---- Esc ----

    [Fact]
    public void Esc_in_a_level_pauses_it_and_the_pause_panels_Home_is_the_Home_button_with_an_interstitial_at_every_press()
    {
        using var host = GameFixture.Launch(scene: 5, reached: 9);
        host.Step();
        int sounds = host.Sounds.Count;
        host.Back();
        Assert.NotNull(host.Find("PausePanel"));
        // Opening the pause panel costs no ad and makes no sound; both come with the press on
        // Home.
        Assert.Equal(0, host.Interstitials());
        Assert.Empty(host.Sounds.Skip(sounds));
        host.Press("PauseHome");
        host.Step();
        Assert.Equal("Home", host.SceneName);
        Assert.Equal(1, host.Interstitials());
        Assert.Equal(["tap"], host.Sounds.Skip(sounds).Select(s => s.Clip));

        // from a shown panel too, and without the Next counter
        host.Press("Play");
        host.Step();
        host.ClearLevel();
        host.Back();
        host.Press("PauseHome");
        host.Step();
        Assert.Equal("Home", host.SceneName);
        Assert.Equal(2, host.Interstitials());
        // GameAds goes up with presses on ClearNext, so it stays 0 here: the interstitial on the
        // way home does not depend on it.
        Assert.Equal(0, host.Prefs.GetInt("GameAds"));
    }

    [Theory]
    [InlineData("ClearNext", 6, 1, 0)]
    [InlineData("ClearRetry", 5, 0, 0)]
    [InlineData("ClearHome", 0, 0, 1)]
    public void Esc_and_a_panel_click_in_the_same_frame_are_one_action_the_click(string button, int scene, int nextPresses, int interstitials)
    {
        using var host = GameFixture.Launch(scene: 5, reached: 9);
        host.Step();
        host.ClearLevel();
        int sounds = host.Sounds.Count;
        // Worked out while the panel is up, so that press and release land on the same spot.
        var at = host.ScreenCentre(host.Find(button)!);
        host.PointerDown(at);
        // the Esc arrives in the frame of the click's release
        host.Headless.Input.KeyDown(Engine.Input.Key.Escape);
        host.Headless.Input.KeyUp(Engine.Input.Key.Escape);
        host.PointerUp(at);
        host.Step();
        // The click decides alone: Next leads to level 6 with one counted press, Retry back to 5,
        // Home to scene 0 with one interstitial. An Esc handled as well would show as a different
        // scene or count, or as a second sound below.
        Assert.Equal(scene, host.SceneIndex);
        Assert.Equal(nextPresses, host.Prefs.GetInt("GameAds"));
        Assert.Equal(interstitials, host.Interstitials());
        Assert.Equal(["tap"], host.Sounds.Skip(sounds).Select(s => s.Clip));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Esc_waits_for_the_ads_close_control_then_closes_the_card_and_only_the_card(int scene)
    {
        using var host = GameFixture.Launch(scene: scene, reached: 9);
        host.Ads.FullScreenSpacing = 0;   // the service's pacing is tested on its own
        // the home scene starts no ads itself; a level before it would have
        host.Ads.Initialize(BuildSettings.GameId, testMode: false);
        // The small extra puts the time safely past the load, so that Show has an interstitial
        // ready.
        host.Advance(host.Ads.LoadDelay + 0.1);
        // With the settings open, an Esc that leaked through the ad would be seen, because it
        // would bring back the home panel.
        if (scene == 0) host.Press("SettingsOpen");
        host.Ads.Show(AdService.InterstitialPlacement);
        host.Step();
        Assert.True(host.Ads.FullScreenShowing);

        // counting down: Esc does nothing, neither to the ad nor to the scene under it
        host.Back();
        Assert.True(host.Ads.FullScreenShowing);
        Assert.Equal(scene, host.SceneIndex);

        // The close control appears after CloseDelay, and from then on Esc works as a press on it.
        host.Advance(host.Ads.CloseDelay);
        Assert.NotNull(host.Find("AdClose"));
        host.Back();
        host.Step();
        Assert.False(host.Ads.FullScreenShowing);
        Assert.Equal(scene, host.SceneIndex);
        if (scene == 0) Assert.NotNull(host.Find("Settings"));

        // the next Esc is the scene's again
        host.Back();
        host.Step();
        if (scene == 0) Assert.NotNull(host.Find("HomeUI"));
        else Assert.NotNull(host.Find("PausePanel"));
    }

    [Fact]
    public void Esc_does_not_end_a_rewarded_video_that_has_no_close_control()
    {
        using var host = GameFixture.Launch(scene: 6, reached: 6);
        host.Advance(host.Ads.LoadDelay + 0.1);
        host.Press("Skip");
        host.Step();
        host.Back();
        host.Step();
        Assert.True(host.Ads.FullScreenShowing);
        Assert.Equal(6, host.SceneIndex);
        // The flag stays set while the video runs, so the attempted Esc has not called off the
        // skip.
        Assert.True(GameManager.isSkipvideo);
    }

    // ---- notices ----

    [Fact]
    public void Privacy_says_where_the_page_is_when_no_browser_opens()
    {
        using var host = GameHost.Start();
        host.Step();
        // This launcher reports failure at once, so the notice can be checked right after the
        // press.
        host.Runtime.Services.UrlOpener = new SystemUrlOpener(host.Runtime.Log, () => host.Now, _ => false);
        host.Press("SettingsOpen");
        Assert.Null(Notice(host));
        host.Press("Privacy");
        host.Step();
        Assert.Equal(HomeManager.NoBrowserNotice + BuildSettings.PrivacyPolicyUrl, Notice(host));
        Assert.NotNull(host.Find("Settings"));

        // it fades and goes by itself
        host.Advance(Game.Shell.Notice.ShownSeconds + 0.5);
        Assert.Null(Notice(host));
    }

    [Fact]
    public void A_browser_launcher_that_fails_after_starting_is_reported_on_the_screen_and_in_the_log()
    {
        using var host = GameHost.Start();
        host.Step();
        // a launcher that starts and exits with an error, as one with no browser to hand the page to does
        host.Runtime.Services.UrlOpener = new SystemUrlOpener(host.Runtime.Log, () => host.Now, command: url => new BrowserCommand("false", [url], ViaShellExecute: false));
        host.Press("SettingsOpen");
        // the second press comes at once, before the repeat guard would let it through: the failure clears the guard
        for (int press = 1; press <= 2; press++)
        {
            host.Press("Privacy");
            // A real process is running, so the wait goes by the wall clock and not by the host's
            // time. The sleep lets the process end and the step lets the game notice it; ten
            // seconds bound the wait if no error is ever logged.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (host.Log.Count(l => l.Level == LogLevel.Error) < press && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
                host.Step();
            }
            Assert.Equal(HomeManager.NoBrowserNotice + BuildSettings.PrivacyPolicyUrl, Notice(host));
        }
        // One error per press: a second press swallowed by the repeat guard would leave the count
        // at 1.
        Assert.Equal(2, host.Log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("false exited with code 1")));
    }

    [Fact]
    public void A_launcher_that_does_not_exist_fails_at_once()
    {
        using var host = GameHost.Start();
        host.Step();
        // Used directly, without putting it into the services. The program cannot be started, so
        // unlike the launcher that exits with an error, this failure is known within Open.
        var opener = new SystemUrlOpener(host.Runtime.Log, () => host.Now, command: url => new BrowserCommand("/nonexistent/launcher", [url], ViaShellExecute: false));
        Assert.False(opener.Open(BuildSettings.PrivacyPolicyUrl));
        // A failure already answered by Open must not be reported a second time as a late one.
        Assert.False(opener.TakeLateFailure());
        Assert.Single(host.Log, l => l.Level == LogLevel.Error && l.Text.Contains(BuildSettings.PrivacyPolicyUrl));
    }

    // what is wrong when the skip is pressed → what the level says
    [Theory]
    [InlineData("normal", true, GameManager.NoConnectionNotice)]
    [InlineData("fail", false, demoads.NoVideoNotice)]
    [InlineData("none", false, demoads.NoVideoNotice)]
    public void A_skip_that_cannot_be_used_says_why(string ads, bool offline, string says)
    {
        using var host = GameFixture.Launch(scene: 6, reached: 6, ads: ads, offline: offline);
        // Advanced past the load time even in the rows without a usable video, so the notice is
        // not about an ad that is still loading.
        host.Advance(host.Ads.LoadDelay + 0.1);
        host.Press("Skip");
        host.Step(2);
        Assert.Equal(says, Notice(host));
        Assert.Equal(6, host.SceneIndex);
        // A refused skip must leave the flag clear, or the level would count as having a skip
        // under way.
        Assert.False(GameManager.isSkipvideo);
    }

    [Fact]
    public void A_skip_refused_online_in_a_solved_level_says_nothing()
    {
        // Progress 9 is past level 6, so the level is already solved and there is nothing to skip;
        // the error sound is the whole answer.
        using var host = GameFixture.Launch(scene: 6, reached: 9);
        host.Advance(host.Ads.LoadDelay + 0.1);
        host.Press("Skip");
        host.Step();
        Assert.Null(Notice(host));
        Assert.Equal(LevelPlay.ErrorSound, host.Sounds[^1].Clip);
    }

    // ---- the puzzle list ----

    // stored progress → the levels that show a tick, and the current one
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(10, 9, 10)]
    [InlineData(25, 24, 25)]
    [InlineData(26, 25, 0)]
    [InlineData(31, 25, 0)]
    public void Solved_levels_show_a_tick_in_the_puzzle_list(int reached, int ticked, int current)
    {
        using var host = GameFixture.Launch(reached: reached, gameEnd: 3);
        host.Step();
        host.Press("PuzzlesOpen");
        for (int level = 1; level <= 25; level++)
        {
            var button = host.Button(level);
            // Single also fails the test if the mark is missing or doubled. ActiveSelf tells
            // whether this mark itself is switched on.
            bool tick = button.Children.Single(c => c.Name == "Solved").ActiveSelf;
            bool isCurrent = button.Children.Single(c => c.Name == "Current").ActiveSelf;
            // Levels below the stored progress are ticked and the one equal to it is current: 10
            // ticks 1 to 9 and marks 10. From 26 on, all 25 are ticked and the expected current
            // level 0 matches no button.
            Assert.Equal(level <= ticked, tick);
            Assert.Equal(level == current, isCurrent);
        }
    }

    // ---- confetti ----

    [Fact]
    public void Confetti_is_drawn_under_the_clear_panel()
    {
        using var host = LevelPlay.Boot(2);
        for (int bite = 0; bite < 5; bite++) host.Press("Donut");
        host.ClearLevel();
        // Without live particles the comparison of draw positions below would prove nothing.
        Assert.True(host.Runtime.Particles.Count > 0);

        var list = new DrawList();
        host.Runtime.Draw(list);
        // Positions in the draw list, with -1 for not found. Entries are drawn in order, so a
        // higher index lies on top.
        int panel = -1, lastParticle = -1, particles = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (panel < 0 && c.Kind == DrawKind.Sprite && c.Sprite?.AssetName == "panel-card") panel = i;
            // Confetti is recognised by its shape, a rectangle without a sprite and with corner
            // radius 3. A change to how particles are drawn has to be made here too.
            if (c.Kind == DrawKind.Rect && c.Sprite is null && c.CornerRadius == 3f) { lastParticle = i; particles++; }
        }
        // Matching the number of live particles shows that the shape test picked out the confetti,
        // with nothing missed or added.
        Assert.Equal(host.Runtime.Particles.Count, particles);
        Assert.True(panel > lastParticle, $"the panel card is drawn at {panel}, the last confetti piece at {lastParticle}");
    }

    /// <summary>
    /// Gives null both when the scene has no Notice and when it has one that shows nothing.
    /// </summary>
    private static string? Notice(GameHost host) => host.FindInstance<Notice>()?.Showing;
}
