using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Physics;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level25;

/// <summary>
/// Level 25, the last: the balanced plank and its glass on a ledge at the left under a roof, an arm from the right wall
/// that rolls balls down to a block turning beside the glass, a big extra ball resting on the arm against a stop, loose
/// beads on the plank's weight that hold it down, and a fixed block low on the right. Knocking the holder down ends the
/// game through the end-of-game popup.
/// </summary>
public static class Level25Scene
{
    private const float LedgeEdge = -1.2f, LedgeTop = -0.6f;
    private static readonly Vector2 Hub = new(-0.52f, 1.25f);
    private const float Ppu = 192f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        BallDropKit.Stage(ctx, "Break the last glass!", LedgeEdge, LedgeTop, outward: 1, holderMass: 5f);
        Beads(rt);
        // a roof over the plank's inner end, so that balls roll off it toward the glass instead of holding the plank down
        BallDropKit.Ramp(rt, "Roof", new Vector2(-(rt.Camera.ViewWidth / 2) - 0.15f, 1.0f), new Vector2(-1.55f, 0.5f));
        // the arm from the right wall that carries the turning block, sloping down to its hub
        var armFrom = new Vector2((rt.Camera.ViewWidth / 2) + 0.15f, Hub.Y + 0.3f);
        BallDropKit.Ramp(rt, "SpinnerArm", armFrom, Hub);
        Spinner(rt);
        ExtraBall(rt, armFrom);
        BallDropKit.Block(rt, "BlockLow", "block-wood-short", new Vector2(1.3f, -1.2f), -20f);
    }

    /// <summary>The turning block over the glass (tag "roteter_block"): a bare collider that its spinner turns every frame.</summary>
    private static void Spinner(Runtime rt)
    {
        var spinner = SceneKit.Sprite(rt, null, "Spinner", "plank-spin", new Vector3(Hub, 0), order: 6);
        spinner.Tag = "roteter_block";
        spinner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Size = new Vector2(211, 40) / Ppu;
        spinner.AddComponent<BoxCollider2D>().Size = new Vector2(211 / Ppu, 36 / Ppu);
        var turn = spinner.AddComponent<WindMill>();
        turn.speed = 70f;
        turn.DirectRight = false;
    }

    /// <summary>The big extra ball (tag "extraball", named "extra_ball"), resting on the arm against a small stop (tag "extra_block").</summary>
    private static void ExtraBall(Runtime rt, Vector2 armFrom)
    {
        float ArmY(float x) => armFrom.Y + (Hub.Y - armFrom.Y) * (x - armFrom.X) / (Hub.X - armFrom.X) + 20 / Ppu;
        const float stopX = 1.7f, radius = 84 / Ppu;
        var stop = SceneKit.Sprite(rt, null, "ExtraStop", "dropper-marker", new Vector3(stopX, ArmY(stopX) + 0.12f, 0), order: 2);
        stop.Tag = "extra_block";
        stop.LocalScale = new Vector3(0.6f, 0.5f, 1);
        stop.AddComponent<BoxCollider2D>().Size = new Vector2(40 / Ppu, 60 / Ppu);

        float x = stopX + 0.06f + radius;
        var ball = SceneKit.Sprite(rt, null, "extra_ball", "ball-extra", new Vector3(x, ArmY(x) + radius + 0.01f, 0), order: 5);
        ball.Tag = "extraball";
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        BallDropKit.Loose(ball, circle, friction: 0.4f, bounciness: 0.3f, mass: 2f);
    }

    /// <summary>Loose beads (tag "dot") lying on the plank's weight: a little more weight on its inner end until they are shaken off.</summary>
    private static void Beads(Runtime rt)
    {
        var group = rt.CreateObject("Dots");
        float weightX = LedgeEdge - 0.1f - (346 / 2f - 60) / Ppu, weightTop = LedgeTop + 24 / Ppu + 69 / Ppu;
        foreach (float dx in new[] { -0.12f, 0.12f })
        {
            var dot = SceneKit.Sprite(rt, group, "Dot", "dot", new Vector3(weightX + dx, weightTop + 24 / Ppu, 0), order: 5);
            dot.Tag = "dot";
            var circle = dot.AddComponent<CircleCollider2D>();
            circle.Radius = 22 / Ppu;
            BallDropKit.Loose(dot, circle, friction: 0.4f, bounciness: 0.1f, mass: 0.1f);
            dot.AddComponent<dot_col>();
        }
    }
}
