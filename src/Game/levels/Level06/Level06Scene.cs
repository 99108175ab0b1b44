using Engine.Core;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level06;

/// <summary>Level 6: pack the book, pencil, apple and ruler into the open school bag; the bag then closes, full.</summary>
public static class Level06Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = "Pack the school bag!";

        var level = SceneKit.Script<Level6>(rt, null, "Level6");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        var empty = SceneKit.Image(rt, p, "Emptybag", "bag-open-empty", 540, 860);
        // four spots across the bag's mouth (bag coordinates), one per thing, so the placed things stand side by side
        SceneObject[] mouth =
        {
            DragPieceKit.Point(ctx, empty, "Spot1", 170, 170),
            DragPieceKit.Point(ctx, empty, "Spot2", 250, 165),
            DragPieceKit.Point(ctx, empty, "Spot3", 320, 165),
            DragPieceKit.Point(ctx, empty, "Spot4", 395, 170),
        };
        level.Emptybag = empty;
        level.BagPack = SceneKit.Image(rt, p, "BagPack", "bag-closed-full", 540, 860);

        (string name, string sprite, float x)[] things =
        {
            ("Book", "book", 160), ("Pencil", "pencil", 400), ("Apple", "apple", 660), ("Ruler", "ruler", 910),
        };
        for (int i = 0; i < things.Length; i++)
        {
            var (name, sprite, x) = things[i];
            var piece = DragPieceKit.Piece<Decore_obj_move>(ctx, p, name, sprite, x, 1480);
            DragPieceKit.Art(ctx, piece.Owner, sprite);
            piece.Target = mouth[i];
        }
    }
}
