using Engine.Core;

namespace Game.Scenes;

/// <summary>Backdrops that levels share, so that what stands in a puzzle stands on something.</summary>
public static class Scenery
{
    /// <summary>Height of the meadow picture, in UI units: from its top edge to past the bottom of the screen wherever it starts in the puzzle band.</summary>
    public const float MeadowHeight = 1400;

    /// <summary>
    /// A grass meadow across the screen whose wavy top edge starts at UI y <paramref name="top"/> (the ground line lies
    /// about 45 units lower); build it first, so the puzzle draws over it.
    /// </summary>
    public static SceneObject Meadow(LevelContext ctx, float top) =>
        SceneKit.Image(ctx.Runtime, ctx.Puzzle, "Ground", "ground-meadow", 540, top + MeadowHeight / 2, 1080, MeadowHeight);
}
