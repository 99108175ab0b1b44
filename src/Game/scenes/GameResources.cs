using Engine.Core;
using Engine.Hosting;

namespace Game.Scenes;

/// <summary>The named resources scripts copy at run time; the boot registers every entry of this table on the runtime.</summary>
public static class GameResources
{
    private static readonly Dictionary<string, Func<Runtime, SceneObject>> Builders = new()
    {
        ["Ball"] = Physics.BallDropKit.Ball,
        ["GlassBreak14"] = Physics.BallDropKit.GlassBreak,
    };

    /// <summary>Registers every resource of the table.</summary>
    public static void Register(Runtime runtime)
    {
        foreach (var (name, build) in Builders) runtime.Resources.Register(name, build);
    }
}
