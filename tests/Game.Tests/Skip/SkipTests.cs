/*
 * Plays the skip-a-level feature through a launched game: Level starts a host at a chosen scene
 * and progress, a test presses the on-screen buttons by name, and stepping or advancing the host
 * lets the simulated video run. Results are then read back from the host as button picture,
 * sounds, ad requests, log lines, stored preferences and scene index. GameManager.isSkipvideo is
 * static rather than part of the host, so tests check it both when set and when cleared. The
 * network lookup test needs no host and drives its own clock.
 */
using Engine.Desktop;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.Platform;
using Game.Shell;

namespace Game.Tests.Skip;

public class SkipTests
{
    private const string Offered = "btn-skip";
    private const string NotOffered = "btn-skip-off";

    /// <summary>
    /// The preferences go in through the launch callback, so they are in place before the first
    /// frame. By the time this returns the load delay has passed, so a press can start a video at
    /// once.
    /// </summary>
    private static GameHost Level(int level, int reached, int music = 1, string ads = "normal", bool offline = false)
    {
        var host = GameFixture.Launch(scene: level, reached: reached, ads: ads, offline: offline, prefs: p =>
        {
            // not a first run, so the stored switches stay as given
            p.SetText("ads", "set");
            p.SetInt("Sound", 1);
            p.SetInt("Haptic", 1);
            p.SetInt("Music", music);
        });
        // short videos keep the tests quick; the ad is ready after its simulated load
        host.Ads.VideoLength = 1.0;
        host.Advance(host.Ads.LoadDelay + 0.1);
        return host;
    }

    /// <summary>
    /// Counts from launch, so zero after a press proves that the press never reached the ad
    /// service.
    /// </summary>
    private static int Rewarded(GameHost host) => host.AdRequests.Count(r => r.Kind == AdKind.Rewarded);

    /// <summary>
    /// The offer needs level equal to reached and below 25, so 24 is the highest level that still
    /// has it. Reached 26 lies past the last level, which makes level 6 an earlier one again.
    /// </summary>
    [Theory]
    [InlineData(6, 6, true, Offered)]
    [InlineData(1, 1, true, Offered)]
    [InlineData(24, 24, true, Offered)]
    [InlineData(6, 6, false, NotOffered)]  // offline
    [InlineData(6, 9, true, NotOffered)]   // an earlier level
    [InlineData(25, 25, true, NotOffered)] // the last level
    [InlineData(6, 26, true, NotOffered)]  // the replay pass
    public void The_skip_is_offered_only_online_in_the_current_level_below_the_last(int level, int reached, bool online, string picture)
    {
        using var host = Level(level, reached, offline: !online);
        Assert.Equal(picture, host.Picture("Skip"));
    }

    [Fact]
    public void The_picture_follows_the_network_within_a_frame_and_offline_the_press_is_refused()
    {
        using var host = Level(6, 6);
        Assert.Equal(Offered, host.Picture("Skip"));

        host.SetOnline(false);
        host.Step();
        Assert.Equal(NotOffered, host.Picture("Skip"));

        // Launching may already have made sounds, so the counts taken here let the checks below
        // see only what the press adds.
        int sounds = host.Sounds.Count, haptics = host.Haptics.Count;
        host.Press("Skip");
        // Comparing the whole remainder also proves that no tap sound was played beside the error.
        Assert.Equal(["error"], host.Sounds.Skip(sounds).Select(s => s.Clip));
        Assert.Equal([HapticPattern.Selection], host.Haptics.Skip(haptics).Select(h => h.Pattern));
        Assert.Equal(0, Rewarded(host));
        Assert.False(GameManager.isSkipvideo);

        host.SetOnline(true);
        host.Step();
        Assert.Equal(Offered, host.Picture("Skip"));
    }

    [Fact]
    public void A_press_while_not_offered_is_refused()
    {
        using var host = Level(6, 8);
        int sounds = host.Sounds.Count;
        host.Press("Skip");
        Assert.Equal(["error"], host.Sounds.Skip(sounds).Select(s => s.Clip));
        Assert.Equal(0, Rewarded(host));
        Assert.False(GameManager.isSkipvideo);
    }

    [Fact]
    public void A_finished_video_unlocks_and_loads_the_next_level_and_gives_the_music_back()
    {
        using var host = Level(6, 6, music: 1);
        int sounds = host.Sounds.Count;

        host.Press("Skip");
        Assert.True(GameManager.isSkipvideo);
        Assert.Equal("tap", host.Sounds[sounds].Clip);
        Assert.Equal(1, Rewarded(host));
        Assert.Equal(AdService.RewardedPlacement, host.AdRequests.Last(r => r.Kind == AdKind.Rewarded).Placement);
        // while it plays: the card with its progress and skip control over the level, the music switch parked
        Assert.True(host.Ads.FullScreenShowing);
        Assert.NotNull(host.Find("AdSkip"));
        // Music is forced to 0 during the video, while admusic remembers that it was on.
        Assert.Equal(0, host.Prefs.GetInt("Music"));
        Assert.Equal(1, host.Prefs.GetInt("admusic"));
        // Half a second into the one-second video should fill about half the bar; the range leaves
        // room for whole frames.
        host.Advance(0.5);
        float progress = host.Find("AdProgress")!.GetComponent<UiImage>()!.FillAmount;
        Assert.InRange(progress, 0.4f, 0.6f);
        Assert.Equal(6, host.SceneIndex);

        // 0.5 + 0.6 = 1.1 seconds passes the video's end, and the two steps let the reward and the
        // scene change take effect.
        host.Advance(0.6);
        host.Step(2);

        Assert.False(host.Ads.FullScreenShowing);
        Assert.Equal(7, host.SceneIndex);
        Assert.Equal(7, host.Reached());
        Assert.Equal(1, host.Prefs.GetInt("Music"));
        Assert.False(GameManager.isSkipvideo);
        Assert.Contains(host.Log, e => e.Level == LogLevel.Information && e.Text == "all done video");
        Assert.Equal(Offered, host.Picture("Skip")); // level 7 is now the current one
    }

    /// <summary>
    /// Columns are the player's action, the ad mode, and the level and text of the expected log
    /// line. The "wait" rows press nothing more, because the failure arrives by itself.
    /// </summary>
    public static TheoryData<string, string, LogLevel, string> LostSkips => new()
    {
        { "skip", "normal", LogLevel.Warning, "The player skipped the video - DO NOT REWARD!" },
        { "wait", "fail", LogLevel.Error, "Video failed to show" },
        { "wait", "none", LogLevel.Error, "Video failed to show" },
    };

    [Theory]
    [MemberData(nameof(LostSkips))]
    public void Skipped_or_failed_videos_leave_level_and_progress_and_restore_the_music(string action, string ads, LogLevel level, string line)
    {
        using var host = Level(6, 6, music: 1, ads: ads);
        host.Press("Skip");
        // Holds in the failing modes too, so the failure must be reported in a later frame, not
        // during the press.
        Assert.True(GameManager.isSkipvideo);
        if (action == "skip")
        {
            // These frames must end before the video does, or it would finish and grant the level.
            host.Step(10);
            host.Press("AdSkip");
        }
        host.Step(3);

        Assert.False(host.Ads.FullScreenShowing);
        Assert.False(GameManager.isSkipvideo);
        Assert.Contains(host.Log, e => e.Level == level && e.Text == line);
        Assert.Equal(1, host.Prefs.GetInt("Music"));
        // Waits longer than a whole video, so a level load that came late would be caught.
        host.Advance(2);
        Assert.Equal(6, host.SceneIndex);
        Assert.Equal(6, host.Reached());
        Assert.DoesNotContain(host.Log, e => e.Text == "all done video");
    }

    [Fact]
    public void A_finished_video_while_no_skip_is_granted_only_restores_the_music()
    {
        using var host = Level(6, 6, music: 1);
        // Starting the video directly bypasses the button, so the flag stays false and finishing
        // must not unlock anything.
        host.FindInstance<demoads>()!.ShowAd();
        Assert.False(GameManager.isSkipvideo);
        Assert.Equal(0, host.Prefs.GetInt("Music"));

        host.Advance(1.5);

        Assert.Contains(host.Log, e => e.Level == LogLevel.Information && e.Text == "all done video");
        Assert.Equal(1, host.Prefs.GetInt("Music"));
        Assert.Equal(6, host.SceneIndex);
        Assert.Equal(6, host.Reached());
    }

    [Theory]
    [InlineData(0)] // no earlier video
    [InlineData(1)] // an earlier video started with music on, then the player turned music off
    public void With_music_off_the_switch_stays_off_through_a_video(int earlier)
    {
        using var host = Level(6, 6, music: 0);
        // With 1, admusic is left over from before: restoring by that value alone would wrongly
        // switch the music on.
        host.Prefs.SetInt("admusic", earlier);
        host.Press("Skip");
        host.Step(3);
        host.Press("AdSkip");
        host.Step(3);
        Assert.Equal(0, host.Prefs.GetInt("Music"));
        // An unchanged value shows that a video started with music off does not write admusic.
        Assert.Equal(earlier, host.Prefs.GetInt("admusic"));
        Assert.Equal(0, host.Prefs.GetInt(demoads.ParkedMusicKey));
    }

    [Fact]
    public void The_desktop_network_state_is_looked_up_at_most_once_a_second()
    {
        // the skip picture asks every frame; a real look at the interfaces is far too dear for that
        long now = 0;
        int looks = 0;
        bool up = true;
        var network = new DesktopNetworkStatus(() => { looks++; return up; }, () => now);
        // The reads run from 0 to 59 × 16 = 944 ms, so only the first one looks at the network.
        for (int frame = 0; frame < 60; frame++, now += 16) Assert.True(network.IsReachable);
        Assert.Equal(1, looks);

        up = false;
        // Exactly one interval after the look at 0, so an answer of that age already counts as
        // stale.
        now = DesktopNetworkStatus.RefreshMilliseconds;
        Assert.False(network.IsReachable);
        Assert.Equal(2, looks);
    }

    [Fact]
    public void The_service_is_initialised_with_the_game_identifier_unless_unsupported()
    {
        // the banner script initialises the service too, without asking whether it is supported
        using (var host = Level(6, 6))
            Assert.Equal(2, host.AdRequests.Count(r => r.Kind == AdKind.Initialize && r.Placement == BuildSettings.GameId));
        // With ads unsupported only the banner script's request remains, one instead of two.
        using (var host = Level(6, 6, ads: "none"))
            Assert.Equal(1, host.AdRequests.Count(r => r.Kind == AdKind.Initialize));
    }
}
