/*
 * Boots levels one by one as the start scene, without passing through home, and checks their
 * label, controls, hidden panels, single root and clean error log. A second test checks the order
 * of the scene list itself.
 */
using Engine.Logging;
using Game.Shell;

namespace Game.Tests.Shell;

/// <summary>Every scene of the list boots on its own with its chrome and logs no error.</summary>
public class SmokeTests
{
    /// <summary>
    /// The rows come from Progress.LevelCount, so raising that number brings new levels under test
    /// without an edit here.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, Progress.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_boots_straight_away_with_its_chrome(int level)
    {
        using var host = GameHost.Start(new HostOptions { StartScene = level });
        host.Step();
        Assert.Equal("Level" + level, host.SceneName);
        Assert.Equal("Puzzle - " + level, host.Text("Levelinfo"));
        foreach (var control in new[] { "Home", "Retry", "Skip" }) Assert.NotNull(host.Find(control));
        Assert.Null(host.Find("LevelClear"));
        Assert.Null(host.Find("LevelFailed"));
        Assert.Equal(level == Progress.LevelCount, host.FindAll<EndLevel>().Count == 1);
        Assert.Single(host.FindAll<PremiumFeaturesManager>());
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_scene_list_is_home_then_the_levels_by_name()
    {
        using var host = GameHost.Start();
        var scenes = host.Runtime.Scenes;
        Assert.Equal(Progress.LevelCount + 1, scenes.Count);
        // A level's index must equal its number, with home at 0, because tests pass level numbers
        // straight in as scene indices.
        for (int n = 1; n <= Progress.LevelCount; n++) Assert.Equal(n, scenes.IndexOf("Level" + n));
        host.Step();
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
    }
}
