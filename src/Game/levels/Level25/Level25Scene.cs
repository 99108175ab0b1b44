using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Physics;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level25;

/// <summary>
/// Level 25, the last: the balanced plank and its glass on a ledge at the left under the slot, a block turning across the
/// slot's mouth on an arm from the right wall (balls that land on the arm roll off the screen), a big extra ball resting in
/// the right corner against a stop, loose beads on the plank's weight, and a fixed block low on the right. A drop must be
/// aimed and timed; knocking the holder down ends the game through the end-of-game popup.
/// </summary>
public static class Level25Scene
{
    private const float LedgeEdge = -1.2f, LedgeTop = -1.3f;
    // the cup hangs to the right of the ledge's edge
    private const int Outward = 1;
    // the turning block's hub: right of the slot, so that the block sweeps across the slot's mouth for part of each turn
    private static readonly Vector2 Hub = new(-0.36f, 1.45f);
    private const float ArmSlope = 0.27f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        float ArmY(float x) => Hub.Y - ArmSlope * (x - Hub.X);
        float wall = rt.Camera.ViewWidth / 2;
        // the hint to the right, above the arm and clear of the turning block
        BallDropKit.Stage(ctx, Level25Texts.Question, Level25Texts.HowTo, LedgeEdge, LedgeTop, Outward, holderMass: 8f, turnDamping: 12f, slotY: 0.85f,
            hintX: 860, farDrainY: ArmY(wall));
        Beads(rt);
        // the arm that carries the turning block, sloping down from its hub through a drain in the right wall
        BallDropKit.Ramp(rt, "SpinnerArm", Hub, new Vector2(wall + 1.3f, ArmY(wall + 1.3f)));
        var spinner = Spinner(rt);
        ExtraBall(rt);
        BallDropKit.Block(rt, "BlockLow", "block-wood-short", new Vector2(1.3f, -1.2f), -20f);
        BallDropKit.Hint(ctx, Level25Texts.Hint1, Level25Texts.Hint2, spinner);
    }

    /// <summary>
    /// The turning block over the slot (tag "roteter_block"): a bare collider that its spinner turns every frame. Its sweep
    /// stays clear of the guard below and of a ball waiting in the dropper's middle.
    /// </summary>
    private static SceneObject Spinner(Runtime rt)
    {
        var spinner = SceneKit.Sprite(rt, null, "Spinner", "plank-spin", new Vector3(Hub, 0), order: 6);
        spinner.Tag = "roteter_block";
        const float length = 192;
        spinner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Size = new Vector2(length, 40) / BallDropKit.Ppu;
        spinner.AddComponent<BoxCollider2D>().Size = new Vector2(length / BallDropKit.Ppu, 36 / BallDropKit.Ppu);
        var turn = spinner.AddComponent<WindMill>();
        turn.speed = 70f;
        turn.DirectRight = false;
        return spinner;
    }

    /// <summary>The big extra ball (tag "extraball", named "extra_ball"), resting on the floor in the right corner against a small stop (tag "extra_block").</summary>
    private static void ExtraBall(Runtime rt)
    {
        const float radius = 84 / BallDropKit.Ppu;
        float x = (rt.Camera.ViewWidth / 2) - radius - 0.02f, stopX = x - radius - 0.1f;
        var stop = SceneKit.Sprite(rt, null, "ExtraStop", "dropper-marker", new Vector3(stopX, BallDropKit.FloorTopAt(stopX) + 0.12f, 0), order: 2);
        stop.Tag = "extra_block";
        stop.LocalScale = new Vector3(0.6f, 0.5f, 1);
        stop.AddComponent<BoxCollider2D>().Size = new Vector2(40 / BallDropKit.Ppu, 60 / BallDropKit.Ppu);

        var ball = SceneKit.Sprite(rt, null, "extra_ball", "ball-extra", new Vector3(x, BallDropKit.FloorTopAt(x) + radius + 0.01f, 0), order: 5);
        ball.Tag = "extraball";
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        BallDropKit.Loose(ball, circle, friction: 0.4f, bounciness: 0.3f, mass: 2f);
    }

    /// <summary>A bead's outline.</summary>
    private static readonly Vector2[] Octagon = Enumerable.Range(0, 8)
        .Select(i => (MathF.PI / 8) + i * MathF.PI / 4)
        .Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * (22 / BallDropKit.Ppu))
        .ToArray();

    /// <summary>Loose beads (tag "dot") lying on the plank's weight: a little more weight on its inner end until they are shaken off.</summary>
    private static void Beads(Runtime rt)
    {
        var group = rt.CreateObject("Dots");
        var weight = BallDropKit.WeightTop(LedgeEdge, LedgeTop, Outward);
        foreach (float dx in new[] { -0.12f, 0.12f })
        {
            var dot = SceneKit.Sprite(rt, group, "Dot", "dot", new Vector3(weight.X + dx, weight.Y + 24 / BallDropKit.Ppu, 0), order: 5);
            dot.Tag = "dot";
            // an octagon with a flat underside rather than a circle, so that a bead lies still on the weight instead of
            // rolling off it down the solver's hair of tilt
            var bead = dot.AddComponent<PolygonCollider2D>();
            bead.Points = Octagon;
            BallDropKit.Loose(dot, bead, friction: 0.4f, bounciness: 0.1f, mass: 0.1f);
            dot.AddComponent<dot_col>();
        }
    }
}
