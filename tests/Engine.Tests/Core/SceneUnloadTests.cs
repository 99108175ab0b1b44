/*
 * Checks how a scene is unloaded when its objects create new ones as they are destroyed, and how a
 * bad start scene is reported. A chain of Spawners supplies the dying objects: each one's
 * destruction creates its successor. ChainThenEmpty puts such a chain in the first scene, and
 * loading the second starts the unloading.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests.Core;

/// <summary>A scene load takes the whole old scene away, what its dying objects create included; the start scene must exist.</summary>
public class SceneUnloadTests
{
    /// <summary>When destroyed, creates the next link of a chain (until <see cref="Left"/> runs out).</summary>
    private sealed class Spawner : Script
    {
        /// <summary>
        /// Links still to come: a start value of 2 creates "link 2", then "link 1", whose own count
        /// is 0 and which ends the chain.
        /// </summary>
        public int Left;

        protected internal override void OnDestroyed()
        {
            if (Left == 0) return;
            Runtime.CreateObject("link " + Left).AddComponent(new Spawner { Left = Left - 1 });
        }
    }

    private static HeadlessHost ChainThenEmpty(int links) => EngineFixture.Host(
        rt => rt.CreateObject("first").AddComponent(new Spawner { Left = links }),
        rt => rt.CreateObject("next scene"));

    /// <summary>
    /// The largest case makes a chain of MaxUnloadRounds - 1 objects, the first included, and must
    /// still finish without an error.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(Runtime.MaxUnloadRounds - 2)]
    public void Everything_a_dying_scene_creates_dies_with_it(int links)
    {
        using var host = ChainThenEmpty(links);
        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Equal("Scene1", host.SceneName);
        Assert.Equal(new[] { "next scene" }, host.Runtime.Roots.Select(r => r.Name));
        Assert.Empty(host.FindAll<Spawner>());
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Hooks_that_create_without_end_are_cut_off_with_an_error_and_the_load_completes()
    {
        using var host = ChainThenEmpty(int.MaxValue);
        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Equal("Scene1", host.SceneName);
        var error = Assert.Single(host.Log, e => e.Level == LogLevel.Error);
        Assert.Contains("unloading scene 'Scene0'", error.Text);
        Assert.Contains($"for {Runtime.MaxUnloadRounds} rounds", error.Text);
        // The link made last, when the rounds ran out, is left over; its presence must not disturb
        // the steps that follow.
        Assert.Single(host.FindAll<Spawner>());
        host.Step(3);
        Assert.Equal("Scene1", host.SceneName);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_start_scene_that_is_not_in_the_list_is_named_with_the_lists_range(int start)
    {
        // Built without the fixture's Host, because that would start the host at once and the
        // exception is expected from Start.
        using var host = new HeadlessHost(EngineFixture.Options with { StartScene = start }, rt =>
        {
            rt.Scenes.Add(new SceneDefinition("A", _ => { }));
            rt.Scenes.Add(new SceneDefinition("B", _ => { }));
        });
        var e = Assert.Throws<ArgumentOutOfRangeException>(host.Start);
        Assert.Contains($"the start scene {start} is not in the scene list, which has scenes 0 to 1", e.Message);
    }
}
