namespace Game.Tests.Platform;

/// <summary>One launch of the game at a time in a process, and a clear refusal of a start scene the game does not have.</summary>
public class HostLaunchTests
{
    [Fact]
    public void A_second_live_host_is_refused_and_one_may_start_once_the_first_is_disposed()
    {
        var first = GameHost.Start();
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => GameHost.Start());
            Assert.Contains("a GameHost is already running in this process", e.Message);
            // the refused start changed nothing of the running one
            first.Step(2);
            Assert.Equal(0, first.SceneIndex);
        }
        finally { first.Dispose(); }

        using var second = GameHost.Start(new HostOptions { StartScene = 1 });
        Assert.Equal(1, second.SceneIndex);
    }

    [Fact]
    public void A_start_scene_the_game_does_not_have_is_named_and_leaves_no_host_running()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameHost.Start(new HostOptions { StartScene = 26 }));
        Assert.Contains("the start scene 26 is not in the scene list, which has scenes 0 to 25", e.Message);
        using var next = GameHost.Start();
        Assert.Equal(0, next.SceneIndex);
    }
}
