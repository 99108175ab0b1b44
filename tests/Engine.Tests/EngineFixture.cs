using Engine.Hosting;

namespace Engine.Tests;

/// <summary>Builds a headless runtime whose scenes are plain builder lambdas.</summary>
internal static class EngineFixture
{
    public static HeadlessHost Host(params Action<Runtime>[] scenes)
    {
        var host = new HeadlessHost(new HeadlessOptions(), rt =>
        {
            for (int i = 0; i < scenes.Length; i++) rt.Scenes.Add(new SceneDefinition("Scene" + i, scenes[i]));
        });
        host.Start();
        return host;
    }
}
