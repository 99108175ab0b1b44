using Game.Shell;

namespace Bench;

/// <summary>The scenes the benchmarks cover: the home screen and every level.</summary>
internal static class BuiltScenes
{
    public static int[] All() => [0, .. Levels()];

    public static IEnumerable<int> Levels() => Enumerable.Range(1, Progress.LevelCount);
}
