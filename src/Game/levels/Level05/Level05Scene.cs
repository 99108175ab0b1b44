using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level05;

/// <summary>Level 5: drag the empty bucket under the cow's udder to milk it.</summary>
public static class Level05Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level05Texts.Question;

        Scenery.Meadow(ctx, 1040);
        SceneKit.Image(rt, p, "Cow", "cow", 540, 850);
        // the dashed ring on the grass under the udder is where the bucket goes
        var target = DragPieceKit.Place(SceneKit.Image(rt, p, "BucketTarget", "target-ring", 480, 1120, 200, 200), 200, 200);

        // on the grass, far enough from the ring that a wrong drop is seen gliding back
        var bucket = DragPieceKit.Piece<BucketMove>(ctx, p, "Bucket", "bucket-empty", 900, 1580);
        var art = DragPieceKit.Art(ctx, bucket.Owner, "bucket-empty");
        bucket.Milk = DragPieceKit.Centred(ctx, art, "Milk", "bucket-milk");
        bucket.Target = target;
        bucket.Confiti1 = ctx.Confetti1;
        bucket.Confiti2 = ctx.Confetti2;
        HintKit.Give(ctx, DragPieceKit.Hint(Level05Texts.Hint, [bucket]));
    }
}
