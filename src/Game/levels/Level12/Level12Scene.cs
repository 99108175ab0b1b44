using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level12;

/// <summary>Level 12: five birds below a tree with five nests; each bird flies home to its own nest and the tree smiles.</summary>
public static class Level12Scene
{
    private const float BirdY = 1565f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = "Bring the birds home!";

        SceneKit.Image(rt, p, "Tree", "tree", 540, 910, 810, 900);
        var smiling = SceneKit.Image(rt, p, "TreeSmiling", "tree-smiling", 540, 910, 810, 900);

        // where a bird sits in each of the tree's nests (a little above the nest's rim)
        (string name, float x, float y)[] nests =
        {
            ("NestTop", 540, 587), ("NestLeft", 324, 731), ("NestRight", 756, 731), ("NestLowLeft", 396, 938), ("NestLowRight", 693, 938),
        };
        // each bird with its nest (an index above), scattered so that no bird waits under its own nest
        (string colour, float x, int nest)[] birds =
        {
            ("red", 150, 2), ("blue", 345, 0), ("yellow", 540, 3), ("green", 735, 1), ("purple", 930, 4),
        };
        foreach (var (colour, x, nest) in birds)
        {
            var target = DragPieceKit.Point(ctx, p, nests[nest].name, nests[nest].x, nests[nest].y);
            var bird = DragPieceKit.Piece<MoveBird>(ctx, p, "Bird-" + colour, "bird-" + colour, x, BirdY);
            DragPieceKit.Art(ctx, bird.Owner, "bird-" + colour);
            bird.Target = target;
            bird.TrueImg = smiling;
            bird.Confiti1 = ctx.Confetti1;
            bird.Confiti2 = ctx.Confetti2;
        }
    }
}
