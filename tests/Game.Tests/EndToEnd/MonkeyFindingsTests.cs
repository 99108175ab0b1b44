using Engine.Logging;
using Game.Autoplay;

namespace Game.Tests.EndToEnd;

/// <summary>Faults the monkey found, each played back as the input that showed it.</summary>
public sealed class MonkeyFindingsTests
{
    // the deciding move, then Skip before the clear comes: the clear lands while the video plays
    [Theory]
    [InlineData(6)]
    [InlineData(24)]
    public void A_level_solved_while_its_skip_video_plays_unlocks_only_the_next_level(int level)
    {
        using var host = GameFixture.Launch(level, reached: level);
        host.Advance(host.Ads.LoadDelay + 0.1);
        Playbook.Solve(host);
        Assert.False(host.Showing("LevelClear"));
        host.Tap("Skip");
        Assert.True(host.Showing("AdVideo"));
        host.CloseAds();

        Assert.Equal(level + 1, host.SceneIndex);
        Assert.Equal(level + 1, host.Reached());
        Assert.Contains(host.Log, e => e.Text == "all done video");
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
    }
}
