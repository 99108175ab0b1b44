using Game.Scenes;

namespace Bench;

/// <summary>The scenes the benchmarks cover: the home screen and every level whose puzzle is built (new ones join by themselves).</summary>
internal static class BuiltScenes
{
    public static int[] All() => [0, .. Levels()];

    public static IEnumerable<int> Levels() => Enumerable.Range(1, Game.GameApp.LevelCount).Where(LevelPuzzles.Has);
}
