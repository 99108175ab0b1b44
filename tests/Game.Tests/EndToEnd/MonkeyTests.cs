using Game.Autoplay;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Seeded random input on every scene, for a bounded number of inputs each (with the ads working, failing or absent, online
/// or offline, by turns): no script error reaches the log, the progress never goes back and survives a restart as the
/// session left it, and every scene can be left by Home or Retry (Play at home).
/// </summary>
public sealed class MonkeyTests
{
    private const int Inputs = 600;

    public static TheoryData<int> Scenes => new(Enumerable.Range(0, 26));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_breaks_nothing_and_every_scene_can_be_left(int scene)
    {
        using var folder = new GameFixture.Folder();
        (int, int, int) stored;
        // house ads that work, fail or are absent, online or not, by turns
        using (var host = GameFixture.Launch(scene, reached: Math.Max(scene, 3), folder: folder.Path,
            ads: (scene % 3) switch { 0 => "normal", 1 => "fail", _ => "none" }, offline: scene % 4 == 3))
        {
            host.Step();
            var monkey = new Monkey(host, seed: 1000 + scene);
            monkey.Play(Inputs);
            monkey.Escape();
            Assert.True(monkey.Findings.Count == 0, string.Join("\n", monkey.Findings));
            Assert.Equal(Inputs, monkey.Inputs);
            stored = Progress(host);
        }
        using var restarted = GameHost.Start(new HostOptions { DataFolder = folder.Path });
        Assert.Equal(stored, Progress(restarted));
    }

    private static (int, int, int) Progress(GameHost host) => (host.Reached(), host.GameEnd(), host.Prefs.GetInt("GameAds"));
}
