using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Physics;
using Game.Scenes;

namespace Game.Levels.Level18;

/// <summary>
/// Level 18: a ball rests in the gap between two tappable blocks on posts; a glass stands on the floor under the left
/// block (Block1), bare floor lies under the right one (Block2). Tapping Block1 drops the ball into the glass; tapping
/// Block2 drops it onto the floor, which loses the level.
/// </summary>
public static class Level18Scene
{
    // the blocks' centres at UI y 960; their inner corners 0.4 units apart, narrower than the ball
    private const float BlockY = 960, BlockW = 300, BlockH = 120, Gap = 77;
    private const float BallRadius = 0.35f;
    /// <summary>How long a taken block's picture is seen leaving.</summary>
    public const double LeaveSeconds = 0.25;
    private static readonly Vector2 GlassAt = new(-0.8f, BallDropKit.FloorTop + 0.625f);

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = Level18Texts.Question;

        var floor = rt.CreateObject("Floor");
        floor.Position = new Vector3(0, BallDropKit.FloorTop - 2f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 4);
        floor.AddComponent<FloorLevel18>();
        SceneKit.Sprite(rt, floor, "Ground", "ground", new Vector3(0, BallDropKit.FloorTop - 0.625f, 0));

        var glass = SceneKit.Sprite(rt, null, "Glass", "glass-big", new Vector3(GlassAt, 0), order: 5);
        // open at the top: a bottom and two walls
        Box(glass, new Vector2(230, 20) / BallDropKit.Ppu, new Vector2(0, -107) / BallDropKit.Ppu);
        Box(glass, new Vector2(12, 228) / BallDropKit.Ppu, new Vector2(-119, 0) / BallDropKit.Ppu);
        Box(glass, new Vector2(12, 228) / BallDropKit.Ppu, new Vector2(119, 0) / BallDropKit.Ppu);
        var glassScript = glass.AddComponent<GlassLevel18>();
        glassScript.Confiti1 = ctx.Confetti1;
        glassScript.Confiti2 = ctx.Confetti2;

        var level = SceneKit.Script<Level18>(rt, null, "Level18");
        var glassSide = Block(ctx, level, "Block1", "block-tap-orange", 540 - Gap / 2 - BlockW / 2);
        var other = Block(ctx, level, "Block2", "block-tap-blue", 540 + Gap / 2 + BlockW / 2);

        float blockTop = SceneKit.World(rt, 540, BlockY - BlockH / 2).Y;
        float inner = Gap / 2 / BallDropKit.Ppu;
        // resting on the two inner corners
        var ball = SceneKit.Sprite(rt, null, "Ball", "ball-red", new Vector3(0, blockTop + MathF.Sqrt(BallRadius * BallRadius - inner * inner), 0), order: 4);
        ball.Tag = "ball";
        ball.LocalScale = new Vector3(BallRadius / BallDropKit.BallRadius, BallRadius / BallDropKit.BallRadius, 1);
        ball.AddComponent<CircleCollider2D>().Radius = BallDropKit.BallRadius;
        ball.AddComponent<RigidBody2D>();
        ball.SetActive(false);
        level.Ball = ball;

        var help = SceneKit.Fill(rt, ctx.Puzzle, "Help");
        SceneKit.Image(rt, help, "HelpHand", "hand-hint", 540 - Gap / 2 - BlockW / 2, BlockY + 120, 120, 120);
        SceneKit.Image(rt, help, "HelpHand2", "hand-hint", 540 + Gap / 2 + BlockW / 2, BlockY + 120, 120, 120);
        // on a plate of its own: the text passes over the posts
        var plate = SceneKit.Rect(rt, help, "HelpPlate", Color.White.WithAlpha(0.9f), 540, BlockY + 230, 700, 90, radius: 45);
        SceneKit.Text(rt, plate, "HelpText", Level18Texts.HowTo, 350, 45, 680, 80, 48);
        help.SetActive(false);
        level.Help = help;

        // until a block is taken: the glass to look at, then the block over it, once the ball rests on the blocks
        bool Taken() => glassSide.GetComponent<BoxCollider2D>() is not { Enabled: true } || other.GetComponent<BoxCollider2D>() is not { Enabled: true };
        HintKit.Give(ctx,
            new HintStep(Level18Texts.Hint1, () => Taken() ? null : new HintAim(Clues: [glass])),
            new HintStep(Level18Texts.Hint2, () => Taken() ? null : ball.ActiveSelf ? new HintAim(glassSide) : new HintAim()));
    }

    /// <summary>A tappable block on a post: a UI control with a box collider that holds the ball up, its picture as its first child.</summary>
    private static SceneObject Block(LevelContext ctx, Level18 level, string name, string sprite, float x)
    {
        var rt = ctx.Runtime;
        var block = SceneKit.Ui(rt, ctx.Puzzle, name, x, BlockY, BlockW, BlockH);
        var art = SceneKit.Image(rt, block, name + "Art", sprite, BlockW / 2, BlockH / 2, BlockW, BlockH);
        // taken away, the picture shrinks and sinks for a moment, then hides
        var at = art.LocalPosition;
        var away = new AnimationClip("BlockAway")
            .Scale("", (0, 1f), (0.08, 1.08f), (LeaveSeconds, 0.1f))
            .Position("", (0, at), (LeaveSeconds, at + new Vector3(0, -60, 0)))
            .Active("", (0, true), (LeaveSeconds, false));
        var leave = art.AddComponent<Animator>();
        leave.Controller = new AnimatorController("Block").State("Away", away);
        leave.Enabled = false;
        block.AddComponent<BoxCollider2D>().Size = new Vector2(BlockW - 6, BlockH - 6);
        block.AddComponent<UiButton>().Bind(level, nameof(Level18.OnBlock));

        // the post under the block's outer end, down to the floor
        var foot = SceneKit.World(rt, x < 540 ? x - BlockW / 2 + 40 : x + BlockW / 2 - 40, BlockY + BlockH / 2);
        var post = SceneKit.Sprite(rt, null, name + "Post", "post", new Vector3(foot.X, (foot.Y + BallDropKit.FloorTop) / 2, 0), order: 1);
        post.GetComponent<SpriteRenderer>()!.Size = new Vector2(44 / BallDropKit.Ppu, foot.Y - BallDropKit.FloorTop);
        return block;
    }

    private static void Box(SceneObject o, Vector2 size, Vector2 offset)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
    }
}
