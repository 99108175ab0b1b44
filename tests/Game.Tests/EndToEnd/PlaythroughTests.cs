using Engine.Logging;
using Game.Autoplay;
using Game.Shell;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The whole game from a fresh install, played with real input through the host: every level solved in order and left by
/// its clear panel's Next, interstitials closed once their close control shows, the end-of-game popup, home and the replay
/// pass; a run that skips three levels by rewarded video; and one that loses every level that can be lost before solving it.
/// </summary>
public sealed class PlaythroughTests
{
    private const string SkipOffered = "btn-skip";

    [Fact]
    public void A_fresh_install_is_played_to_the_end_and_into_the_replay_pass()
    {
        using var folder = new GameFixture.Folder();
        var host = Launch(folder);
        try
        {
            for (int level = 1; level <= Progress.LevelCount; level++)
            {
                Solve(host, level);
                if (level == 12)
                {
                    // the player quits halfway and comes back: Play continues where the progress stands
                    host.Dispose();
                    host = Launch(folder, continueAt: 13);
                    Assert.Equal(12, host.Prefs.GetInt("GameAds"));
                }
            }
            Assert.Equal("Home", host.SceneName);
            Assert.Equal((26, 1), (host.Reached(), host.GameEnd()));

            // every level is open now, none is current, and play starts again at the first
            Assert.Equal("1", host.Text("Levelinfo"));
            host.Tap("PuzzlesOpen");
            host.Step(30);
            var buttons = host.FindAll<LevelPick>();
            Assert.Equal(Progress.LevelCount, buttons.Count);
            Assert.All(buttons, b => Assert.True(b.IsAvailable, b.Owner.Name));
            Assert.All(buttons, b => Assert.False(Shown(b.PlayingLevel), b.Owner.Name));
            host.Tap("PuzzlesClose");
            host.Step(30);
            host.Leave("Play");

            for (int level = 1; level <= 3; level++)
            {
                Assert.Equal(level, host.SceneIndex);
                Assert.NotEqual(SkipOffered, host.Picture("Skip"));
                Playbook.Solve(host);
                host.AwaitClear();
                Assert.Equal((26, level + 1), (host.Reached(), host.GameEnd()));
                host.Leave("ClearNext");
            }
            Assert.Equal(4, host.SceneIndex);
            host.Leave("Home");
            Assert.Equal("4", host.Text("Levelinfo"));
            AssertNoErrors(host);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void A_run_that_skips_three_levels_by_rewarded_video_still_reaches_the_end()
    {
        int[] skipped = [4, 13, 21];
        using var host = Launch();
        for (int level = 1; level <= Progress.LevelCount; level++)
        {
            if (!skipped.Contains(level))
            {
                Solve(host, level);
                continue;
            }
            Assert.Equal(level, host.SceneIndex);
            Assert.Equal(SkipOffered, host.Picture("Skip"));
            host.SkipByVideo();
            // the skipped level counts as passed; the music switch parked for the video is back
            Assert.Equal(level + 1, host.Reached());
            Assert.Equal(1, host.Prefs.GetInt("Music"));
            Assert.False(GameManager.isSkipvideo);
        }
        Assert.Equal("Home", host.SceneName);
        Assert.Equal((26, 1), (host.Reached(), host.GameEnd()));
        Assert.Equal(3, host.Log.Count(e => e.Text == "all done video"));
        AssertNoErrors(host);
    }

    [Fact]
    public void A_run_that_loses_every_losable_level_first_still_reaches_the_end()
    {
        var losable = Playbook.LosableLevels.ToList();
        Assert.Equal([10, 14, 18, 20, 24], losable);
        using var host = Launch();
        int lost = 0;
        for (int level = 1; level <= Progress.LevelCount; level++)
        {
            if (losable.Contains(level))
            {
                Playbook.Lose(host);
                host.AwaitFailed();
                Assert.False(host.Showing("LevelClear"));
                Assert.Equal(level, host.Reached());
                // an unsolved level is played again by Retry, or by Next, which reloads it
                host.Leave(++lost % 2 == 0 ? "FailedNext" : "FailedRetry");
                Assert.Equal(level, host.SceneIndex);
                Assert.False(host.Showing("LevelFailed"));
            }
            Solve(host, level);
        }
        Assert.Equal((26, 1), (host.Reached(), host.GameEnd()));
        AssertNoErrors(host);
    }

    /// <summary>A launch (fresh, or a restart on a kept folder) that goes from the home screen into the level it continues at.</summary>
    private static GameHost Launch(GameFixture.Folder? folder = null, int continueAt = 1)
    {
        var host = GameHost.Start(new HostOptions { DataFolder = folder?.Path });
        host.Step();
        Assert.Equal("Home", host.SceneName);
        Assert.Equal(continueAt.ToString(), host.Text("Levelinfo"));
        host.Leave("Play");
        Assert.Equal(continueAt, host.SceneIndex);
        return host;
    }

    /// <summary>Plays the loaded level N as the current one: solved, then left by Next (or, for the last, the popup's Home).</summary>
    private static void Solve(GameHost host, int level)
    {
        Assert.Equal(level, host.SceneIndex);
        Assert.Equal("Puzzle - " + level, host.Text("Levelinfo"));
        Assert.Equal(level, host.Reached());
        Assert.Equal(level < Progress.LevelCount ? SkipOffered : "btn-skip-off", host.Picture("Skip"));
        Playbook.Solve(host);
        if (level == Progress.LevelCount)
        {
            host.AwaitEnd();
            Assert.Equal("You solved every puzzle!", host.Text("EndText"));
            Assert.False(host.Showing("LevelClear"));
            Assert.Equal((26, 1), (host.Reached(), host.GameEnd()));
            int homeAds = host.Interstitials();
            host.Leave("EndHome");
            Assert.Equal(homeAds + 1, host.Interstitials());
            Assert.Equal("Home", host.SceneName);
            return;
        }
        host.AwaitClear();
        Assert.Equal(level + 1, host.Reached());
        int presses = host.Prefs.GetInt("GameAds"), ads = host.Interstitials();
        host.Leave("ClearNext");
        // every second Next ever pressed brings an interstitial, closed above
        Assert.Equal(ads + ((presses + 1) % 2 == 0 ? 1 : 0), host.Interstitials());
        Assert.Equal(level + 1, host.SceneIndex);
        Assert.False(host.Ads.FullScreenShowing);
    }

    private static void AssertNoErrors(GameHost host) =>
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
}
