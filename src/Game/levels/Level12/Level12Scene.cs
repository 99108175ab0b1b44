using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level12;

/// <summary>
/// Level 12: five birds on the grass below a tree with five nests; each nest wears its bird's colour and shape, each bird
/// flies home to its own nest, and the tree smiles.
/// </summary>
public static class Level12Scene
{
    private const float BirdY = 1610f;
    // low enough that a bird in the top nest stays clear of the step counter under the question
    private const float TreeY = 940f;
    private const float NestW = 200f, NestH = 133f;
    // a bird sits in its nest with its feet just inside the rim
    private const float SitAbove = 76f;
    // the nest's cup, a little below the middle of its picture
    private const float CupW = 180f, CupH = 100f, CupBelow = 7f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level12Texts.Question;

        Scenery.Meadow(ctx, 1380);
        SceneKit.Image(rt, p, "Tree", "tree", 540, TreeY, 810, 900);
        var smiling = SceneKit.Image(rt, p, "TreeSmiling", "tree-smiling", 540, TreeY, 810, 900);

        // the nests in the tree's crown, each marked for its bird
        (string colour, float x, float y)[] nests =
        {
            ("blue", 540, TreeY - 292), ("green", 324, TreeY - 148), ("red", 756, TreeY - 148), ("yellow", 396, TreeY + 59), ("purple", 693, TreeY + 59),
        };
        // the birds on the grass, scattered so that no bird waits under its own nest
        (string colour, float x)[] birds =
        {
            ("red", 150), ("blue", 345), ("yellow", 540), ("green", 735), ("purple", 930),
        };
        var pieces = new List<DragToTargetPiece>();
        foreach (var (colour, x) in birds)
        {
            var (_, nestX, nestY) = Array.Find(nests, n => n.colour == colour);
            SceneKit.Image(rt, p, "Nest-" + colour, "nest-" + colour, nestX, nestY, NestW, NestH);
            // the bird settles on its seat; the drop counts over the nest's cup below it
            var seat = DragPieceKit.Place(DragPieceKit.Point(ctx, p, "Seat-" + colour, nestX, nestY - SitAbove), CupW, CupH, SitAbove + CupBelow);
            var bird = DragPieceKit.Piece<MoveBird>(ctx, p, "Bird-" + colour, "bird-" + colour, x, BirdY);
            DragPieceKit.Art(ctx, bird.Owner, "bird-" + colour);
            bird.Target = seat;
            bird.TrueImg = smiling;
            bird.Confiti1 = ctx.Confetti1;
            bird.Confiti2 = ctx.Confetti2;
            pieces.Add(bird);
        }
        HintKit.Give(ctx, DragPieceKit.Hint(Level12Texts.Hint, pieces));
    }
}
