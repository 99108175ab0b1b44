using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>Builds a headless runtime whose scenes are plain builder lambdas.</summary>
internal static class EngineFixture
{
    /// <summary>The game area of the engine's tests: the portrait size the game uses, which the tests' numbers assume.</summary>
    public static readonly Vector2 DesignSize = new(1080, 1920);

    /// <summary>Headless options over <see cref="DesignSize"/>.</summary>
    public static HeadlessOptions Options => new() { DesignSize = DesignSize };

    public static HeadlessHost Host(params Action<Runtime>[] scenes)
    {
        var host = new HeadlessHost(Options, rt =>
        {
            for (int i = 0; i < scenes.Length; i++) rt.Scenes.Add(new SceneDefinition("Scene" + i, scenes[i]));
        });
        host.Start();
        return host;
    }
}
