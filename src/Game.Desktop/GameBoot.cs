using Engine.Hosting;

namespace Game.Desktop;

/// <summary>Hands the runtime to the game so it registers its scenes and services before the first frame.</summary>
internal static class GameBoot
{
    public static void Boot(Runtime runtime) => GameApp.Install(runtime);
}
