using Game.Autoplay;
using Game.Levels.Level10;
using Game.Shell;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>Level 10: catch the cake thief before the timer bar, which runs down a fixed step per frame, empties.</summary>
public sealed class CountdownLevelTests
{
    // 500 steps of 0.002 empty a full bar; in floats the last step lands a frame later
    [Theory]
    [InlineData(60, 8.3, 8.4)]
    [InlineData(30, 16.6, 16.8)]
    public void An_empty_bar_fails_the_level(int fps, double earliest, double latest)
    {
        using var host = Boot(10, 1.0 / fps);
        var level = host.FindInstance<Level10>()!;
        double start = host.Now;
        Assert.Equal(1f, level.TimerFill!.FillAmount, 2);

        double failed = host.StepUntil(host.FailedShown, 20);
        Assert.InRange(failed - start, earliest, latest);
        Assert.Equal(0f, level.TimerFill.FillAmount);
        Assert.True(level.failed);
        Assert.Equal(1, host.Plays(LoseSound));
        Assert.Null(host.Find("Suspectobj"));

        // the blinking has stopped, nothing is stored, and a late answer is ignored
        host.Advance(3);
        Assert.Null(host.Find("Suspectobj"));
        Assert.Equal(10, host.Reached());
        Assert.False(host.Click("Answer1"));
        level.QuestionsAnswer(1);
        Assert.False(level.AnsOnce);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LoseSound));
        Assert.False(host.ClearShown());
    }

    [Fact]
    public void The_right_suspect_freezes_the_bar_jails_the_thief_and_is_arrested()
    {
        using var host = Boot(10);
        var level = host.FindInstance<Level10>()!;
        host.Advance(2);
        Assert.True(host.Click("Answer1"));
        double caught = host.Now;
        float frozen = level.TimerFill!.FillAmount;
        Assert.True(frozen is > 0.5f and < 0.8f);
        Assert.NotNull(host.Find("Jail"));
        Assert.NotNull(host.Find("Answer1Mark"));
        Assert.Null(host.Find("Suspectobj"));
        Assert.Null(host.Find("ArestedSpeling"));

        double arrested = host.StepUntil(() => host.Find("ArestedSpeling") is not null);
        host.AssertAfter(caught, arrested, 0.5);
        host.AssertClearsAfter(10, caught, 2.7);

        host.Advance(20);
        Assert.Equal(frozen, level.TimerFill.FillAmount);
        Assert.Null(host.Find("Suspectobj"));
        Assert.False(host.FailedShown());
        Assert.Equal(0, host.Plays(LoseSound));
    }

    [Fact]
    public void The_clock_stands_still_while_a_full_screen_ad_covers_the_level()
    {
        using var host = Boot(9);
        // the next press of Next is an even one: the interstitial comes up over level 10 as it starts
        host.Prefs.SetInt(StoreKeys.GameAds, 1);
        // and the service is not holding full-screen ads back
        host.Ads.FullScreenSpacing = 0;
        host.Advance(host.Ads.LoadDelay);
        Playbook.Solve(host);
        host.AwaitClear();
        Assert.True(host.Click("ClearNext"));
        host.Step();
        Assert.Equal(10, host.SceneIndex);
        Assert.True(host.Ads.FullScreenShowing);

        var level = host.FindInstance<Level10>()!;
        host.WaitUntil(() => host.Find("AdClose") is not null, 10, "the ad's close control");
        Assert.Equal(1f, level.TimerFill!.FillAmount);
        Assert.True(host.Click("AdClose"));
        host.Step();
        Assert.False(host.Ads.FullScreenShowing);
        host.Advance(1);
        Assert.InRange(level.TimerFill.FillAmount, 0.8f, 0.95f);
    }

    [Fact]
    public void The_suspect_shows_after_a_second_and_a_half_then_blinks_every_0_8_s()
    {
        using var host = Boot(10);
        // booting runs one frame after the scene starts
        double start = host.Now - host.FrameStep;
        var toggles = new List<double>();
        bool shown = false;
        while (toggles.Count < 4)
        {
            host.Step();
            if ((host.Find("Suspectobj") is not null) == shown) continue;
            shown = !shown;
            toggles.Add(host.Now);
        }
        host.AssertAfter(start, toggles[0], 1.5);
        for (int i = 1; i < toggles.Count; i++) Assert.Equal(0.8, toggles[i] - toggles[i - 1], 1);
    }

    // a click is a press frame and a release frame; the release frame's click runs before that frame's timer step, so
    // a tap released in the very frame the bar would empty still catches the thief, and one a frame later is too late
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_tap_released_in_the_frame_the_bar_would_empty_still_counts(int stepsLeft, bool caught)
    {
        using var host = Boot(10);
        var level = host.FindInstance<Level10>()!;
        var fill = level.TimerFill!;
        host.StepUntil(() => fill.FillAmount <= stepsLeft * Level10.FillStep, 12);

        host.Click("Answer1");
        Assert.Equal(caught, level.AnsOnce);
        Assert.Equal(!caught, level.failed);
        Assert.Equal(!caught, host.FailedShown());
        if (caught)
        {
            Assert.True(fill.FillAmount > 0f);
            host.Advance(3);
            Assert.True(host.ClearShown());
            Assert.False(host.FailedShown());
        }
        else Assert.Equal(0, host.Plays(PuzzleSolved));
    }
}
