using Engine.Core;
using Engine.Hosting;
using Game.Shell;

namespace Game.Scenes;

// The home scene's puzzles panel gets its paged level list here.
public static partial class HomeScene
{
    static partial void BuildPuzzleList(Runtime rt, SceneObject content, HomeManager home) => PuzzleListScene.Build(rt, content);
}
