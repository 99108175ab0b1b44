using Engine.Rendering;

namespace Game.Tests.EndToEnd;

/// <summary>
/// What the desktop window skips drawing: frames whose draw list matches the one on screen. The home screen at rest
/// goes still; a press, an ad's countdown and a level's animation are drawn as they happen.
/// </summary>
public sealed class StillFrameTests
{
    /// <summary>For each of the next frames, whether it showed something the frame before did not.</summary>
    private static bool[] Changes(GameHost host, int frames)
    {
        var list = new DrawList();
        var shown = new DrawListSnapshot();
        host.Runtime.Draw(list);
        shown.Take(list);
        var changed = new bool[frames];
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            host.Runtime.Draw(list);
            changed[i] = !shown.Matches(list);
            shown.Take(list);
        }
        return changed;
    }

    [Fact]
    public void The_home_screen_at_rest_goes_still_and_a_press_is_drawn_in_the_frame_that_reads_it()
    {
        using var host = GameFixture.Launch(scene: 0);
        host.Step(30);
        Assert.DoesNotContain(true, Changes(host, 5 * 60));

        var list = new DrawList();
        var shown = new DrawListSnapshot();
        host.Runtime.Draw(list);
        shown.Take(list);
        host.PointerDown(host.ScreenCentre(host.Find("Play")!));
        host.Runtime.Draw(list);
        Assert.False(shown.Matches(list));
    }

    [Fact]
    public void An_interstitials_countdown_is_drawn_each_time_it_counts()
    {
        using var host = GameHost.Start(new HostOptions { StartScene = 2 });
        // the service is not holding full-screen ads back
        host.Ads.FullScreenSpacing = 0;
        host.Advance(1.1);
        host.Press("Home");
        host.Step();
        Assert.True(host.Ads.FullScreenShowing);
        var list = new DrawList();
        var shown = new DrawListSnapshot();
        host.Runtime.Draw(list);
        shown.Take(list);
        var counted = new List<string>();
        for (int i = 0; i < 150; i++)
        {
            string before = host.Text("AdCountdown");
            host.Step();
            host.Runtime.Draw(list);
            if (host.Text("AdCountdown") != before)
            {
                Assert.False(shown.Matches(list));
                counted.Add(host.Text("AdCountdown"));
            }
            shown.Take(list);
        }
        Assert.Equal(["2", "1"], counted);
    }

    [Fact]
    public void A_level_that_keeps_moving_is_drawn_every_frame()
    {
        using var host = GameFixture.Launch(scene: 17, reached: 17);
        host.Step(30);
        Assert.DoesNotContain(false, Changes(host, 120));
    }
}
