using Engine.Rendering;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels;

/// <summary>
/// Each level's puzzle: the builder that fills the chrome's context, and the world units the scene's camera shows top to
/// bottom (the play feel of drag reach and glide speeds rests on it; physics levels keep metre-like units). A level
/// without an entry shows its chrome only.
/// </summary>
public static class LevelPuzzles
{
    /// <summary>One level's puzzle builder and camera height.</summary>
    public sealed record Puzzle(Action<LevelContext> Build, float ViewHeight = Camera.DefaultViewHeight);

    private static readonly Dictionary<int, Puzzle> Puzzles = new()
    {
        [1] = new(Level01.Level01Scene.Build),
        [2] = new(Level02.Level02Scene.Build),
        [3] = new(Level03.Level03Scene.Build),
        [4] = new(Level04.Level04Scene.Build),
        [5] = new(Level05.Level05Scene.Build, DragPieceKit.ViewHeight),
        [6] = new(Level06.Level06Scene.Build, DragPieceKit.ViewHeight),
        [7] = new(Level07.Level07Scene.Build),
        [8] = new(Level08.Level08Scene.Build, DragPieceKit.ViewHeight),
        [9] = new(Level09.Level09Scene.Build, DragPieceKit.ViewHeight),
        [10] = new(Level10.Level10Scene.Build),
        [11] = new(Level11.Level11Scene.Build),
        [12] = new(Level12.Level12Scene.Build, DragPieceKit.ViewHeight),
        [13] = new(Level13.Level13Scene.Build, Level13.Level13Scene.ViewHeight),
        [14] = new(Level14.Level14Scene.Build),
        [15] = new(Level15.Level15Scene.Build, DragPieceKit.ViewHeight),
        [16] = new(Level16.Level16Scene.Build, DragPieceKit.ViewHeight),
        [17] = new(Level17.Level17Scene.Build),
        [18] = new(Level18.Level18Scene.Build),
        [19] = new(Level19.Level19Scene.Build, Level19.Level19Scene.ViewHeight),
        [20] = new(Level20.Level20Scene.Build, DragPieceKit.ViewHeight),
        [21] = new(Level21.Level21Scene.Build),
        [22] = new(Level22.Level22Scene.Build),
        [23] = new(Level23.Level23Scene.Build),
        [24] = new(Level24.Level24Scene.Build),
        [25] = new(Level25.Level25Scene.Build),
    };

    /// <summary>Builds level N's puzzle into the chrome's context, if the level has one.</summary>
    public static void Build(LevelContext context)
    {
        if (Puzzles.TryGetValue(context.Level, out var puzzle)) puzzle.Build(context);
    }

    /// <summary>World units level N's camera shows top to bottom.</summary>
    public static float ViewHeight(int level) => Puzzles.TryGetValue(level, out var p) ? p.ViewHeight : Camera.DefaultViewHeight;
}
