using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level06;

/// <summary>Level 6: pack the book, pencil, apple and ruler into the open school bag; the bag then closes, full.</summary>
public static class Level06Scene
{
    // the bag as drawn, inside its picture's margins, and its middle's depth below the mouth
    private const float BagW = 480f, BagH = 460f;
    private const float BagMiddleBelowMouth = 92f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level06Texts.Question;

        var level = SceneKit.Script<Level6>(rt, null, "Level6");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        Scenery.Meadow(ctx, 1090);
        var empty = SceneKit.Image(rt, p, "Emptybag", "bag-open-empty", 540, 880);
        // one spot in the middle of the bag's mouth (bag coordinates) where every thing settles; a drop anywhere over the
        // drawn bag, its opening or its body, counts
        var mouth = DragPieceKit.Place(DragPieceKit.Point(ctx, empty, "Mouth", 280, 168), BagW, BagH, BagMiddleBelowMouth);
        level.Emptybag = empty;
        level.BagPack = SceneKit.Image(rt, p, "BagPack", "bag-closed-full", 540, 880);

        (string name, string sprite, float x)[] things =
        {
            ("Book", "book", 160), ("Pencil", "pencil", 400), ("Apple", "apple", 660), ("Ruler", "ruler", 910),
        };
        var pieces = new List<DragToTargetPiece>();
        foreach (var (name, sprite, x) in things)
        {
            var piece = DragPieceKit.Piece<Decore_obj_move>(ctx, p, name, sprite, x, 1500);
            DragPieceKit.Art(ctx, piece.Owner, sprite);
            piece.Target = mouth;
            pieces.Add(piece);
        }
        HintKit.Give(ctx, DragPieceKit.Hint(Level06Texts.Hint, pieces));
    }
}
