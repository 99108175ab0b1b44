using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes;

namespace Game.Physics;

/// <summary>
/// Scene data of the ball-drop levels, built alike in each: the "Ball" and "GlassBreak14" resources, the floor, the
/// screen's side walls, the dropper with its markers "01" and "02" and its hint, fixed blocks, and the holder with its glass.
/// World units: the camera shows 10 units of height, 192 UI units to a unit.
/// </summary>
public static class BallDropKit
{
    /// <summary>The height at which every ball hangs, and where a new ball appears before it glides to the middle.</summary>
    public const float HangY = 2.3f;
    public const float StartX = -2.25f;
    public const float MarkerX = 2.25f;
    public const float BallRadius = 0.27f;

    /// <summary>Top of the floor.</summary>
    public const float FloorTop = -3.35f;

    /// <summary>Pixels (UI units) per world unit.</summary>
    private const float Ppu = 192f;

    private static readonly string[] BallLooks = { "ball-red", "ball-blue", "ball-green", "ball-yellow" };

    // ---- resources ----

    /// <summary>The ball template: a ball waiting at the dropper (no gravity until dropped), with every look it can get.</summary>
    public static SceneObject Ball(Runtime rt)
    {
        var o = SceneKit.Sprite(rt, null, "Ball", BallLooks[0], new Vector3(StartX, HangY, 0), order: 5);
        o.Tag = "ball";
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = BallRadius;
        // slippery enough that balls on the floor roll apart instead of heaping up
        Loose(o, circle, friction: 0.15f, bounciness: 0.25f, mass: 1f).GravityScale = 0;
        var ball = o.AddComponent<Player_controler>();
        foreach (var look in BallLooks) ball.BallDisplay.Add(rt.Sprites.Get(look));
        return o;
    }

    /// <summary>A shard's outline in its sprite's 60-unit box (y down), the same points as its picture.</summary>
    private static readonly Vector2[][] ShardShapes =
    {
        new Vector2[] { new(8, 10), new(52, 16), new(22, 52) },
        new Vector2[] { new(10, 14), new(48, 8), new(54, 40), new(18, 50) },
        new Vector2[] { new(30, 6), new(54, 48), new(8, 40) },
        new Vector2[] { new(6, 20), new(54, 12), new(50, 28), new(12, 40) },
        new Vector2[] { new(16, 8), new(46, 10), new(54, 34), new(30, 54), new(8, 36) },
        new Vector2[] { new(6, 8), new(54, 30), new(14, 54) },
    };

    private const int ShardColumns = 4, ShardRows = 6;

    /// <summary>The shatter: 24 shards over the glass's outline around its centre, each pushed and spun by its own script.</summary>
    public static SceneObject GlassBreak(Runtime rt)
    {
        var root = rt.CreateObject("GlassBreak14");
        for (int i = 0; i < ShardColumns * ShardRows; i++)
        {
            int col = i % ShardColumns, row = i / ShardColumns;
            // a grid over the glass's outline, 1.0 wide and 0.95 tall
            float y = -0.4f + row * 0.16f;
            float x = -0.39f + col * 0.26f + (row % 2) * 0.06f;
            int shape = (i * 5 + row) % ShardShapes.Length;
            var shard = SceneKit.Sprite(rt, root, "Shard" + i, "glass-shard-" + (shape + 1), new Vector3(x, y, 0), order: 4);
            shard.LocalEulerAngles = new Vector3(0, 0, (i * 47) % 360);
            shard.LocalScale = new Vector3(0.85f, 0.85f, 1);
            var points = ShardShapes[shape];
            var local = new Vector2[points.Length];
            for (int p = 0; p < points.Length; p++) local[p] = new Vector2(points[p].X - 30, 30 - points[p].Y) / Ppu;
            var collider = shard.AddComponent<PolygonCollider2D>();
            collider.Points = local;
            Loose(shard, collider, friction: 0.5f, bounciness: 0.2f, mass: 1f).AngularDamping = 3f;
            shard.AddComponent<brokenGlass>();
        }
        return root;
    }

    /// <summary>Gives a loose object its surface and a moving body of some mass; returns the body.</summary>
    public static RigidBody2D Loose(SceneObject o, Collider2D collider, float friction, float bounciness, float mass)
    {
        collider.Friction = friction;
        collider.Bounciness = bounciness;
        var body = o.AddComponent<RigidBody2D>();
        body.Mass = mass;
        return body;
    }

    // ---- scene pieces ----

    /// <summary>
    /// What every ball-drop level has: the question, the floor, the walls, the ledge with the balanced holder and its glass,
    /// the dropper with its first ball, and the hint. Returns the floor's script.
    /// </summary>
    public static Floor_col Stage(LevelContext ctx, string question, float edge, float top, int outward, float holderMass)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = question;
        var floor = Floor(ctx);
        Walls(rt);
        Ledge(rt, edge, top);
        Holder(rt, edge, top, outward, holderMass, turnDamping: 12f);
        Dropper(rt);
        floor.Help = Hint(ctx, "Hold, aim and let go!");
        return floor;
    }

    /// <summary>
    /// The floor under the puzzle: a wide, deep box (its script sizes it) with the ground drawn on its top, sloping gently down
    /// to the left so that balls roll away off the screen instead of piling up under the glass.
    /// </summary>
    private static Floor_col Floor(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        // scaled down, so that the script's 2000 × 400 box is 20 × 4 units under the whole screen and beyond
        var floor = rt.CreateObject("Floor");
        floor.LocalScale = new Vector3(0.01f, 0.01f, 1);
        floor.LocalEulerAngles = new Vector3(0, 0, FloorSlope);
        floor.Position = new Vector3(0, FloorTop - 2f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(2000, 400);
        var ground = SceneKit.Sprite(rt, floor, "Ground", "ground", new Vector3(0, FloorTop - 0.625f, 0));
        ground.LocalScale = new Vector3(100, 100, 1);
        var script = floor.AddComponent<Floor_col>();
        script.Confiti1 = ctx.Confetti1;
        script.Confiti2 = ctx.Confetti2;
        return script;
    }

    /// <summary>Degrees the floor slopes down to the left.</summary>
    private const float FloorSlope = 4f;

    /// <summary>
    /// Walls just outside the screen's edges: the right one whole, the left one open at the bottom so that rolling balls leave
    /// the screen, and a stop far off the screen where they gather out of sight.
    /// </summary>
    private static void Walls(Runtime rt)
    {
        float edge = (rt.Camera.ViewWidth / 2);
        Wall(rt, "WallRight", new Vector2(edge + 0.5f, 0), 20f);
        float gapTop = FloorTop + 1.2f;
        Wall(rt, "WallLeft", new Vector2(-edge - 0.5f, gapTop + 5f), 10f);
        Wall(rt, "BallStop", new Vector2(-9.5f, 0), 20f);
    }

    private static void Wall(Runtime rt, string name, Vector2 centre, float height)
    {
        var wall = rt.CreateObject(name);
        wall.Tag = "staticBlock";
        wall.Position = new Vector3(centre, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, height);
    }

    /// <summary>The rail the ball hangs under, its end markers "01" (left limit of aiming) and "02" (right limit), and the first ball.</summary>
    private static SceneObject Dropper(Runtime rt)
    {
        float railY = HangY + BallRadius + 0.1f;
        SceneKit.Sprite(rt, null, "DropperRail", "dropper-rail", new Vector3(0, railY, 0), order: 6);
        SceneKit.Sprite(rt, null, "01", "dropper-marker", new Vector3(-MarkerX, railY, 0), order: 7);
        SceneKit.Sprite(rt, null, "02", "dropper-marker", new Vector3(MarkerX, railY, 0), order: 7);
        return Ball(rt);
    }

    /// <summary>The hint over the dropper: a line of text (child 0) and a hand sliding sideways (child 1, gone at the first press).</summary>
    private static SceneObject Hint(LevelContext ctx, string line)
    {
        var rt = ctx.Runtime;
        float ballUiY = ((rt.Camera.ViewHeight / 2) - HangY) * Ppu;
        var hint = SceneKit.Fill(rt, ctx.Puzzle, "Help");
        // to the right, clear of what the levels put under the dropper's middle, on a soft plate so that it reads over
        // the planks and balls of any layout
        var plate = SceneKit.Rect(rt, hint, "HelpPlate", Color.White.WithAlpha(0.85f), 780, ballUiY + 150, 500, 76, radius: 38);
        SceneKit.Text(rt, plate, "HelpText", line, 250, 38, 480, 70, 48);
        var hand = SceneKit.Image(rt, hint, "HelpHand", "hand-hint", 540, ballUiY + 60, 120, 120);
        var at = hand.LocalPosition;
        var slide = new AnimationClip("HintSlide", loop: true)
            .Position("", (0, at), (0.6, at + new Vector3(-150, 0, 0)), (1.2, at), (1.8, at + new Vector3(150, 0, 0)), (2.4, at));
        hand.AddComponent<Animator>().Controller = new AnimatorController("Hint").State("Slide", slide);
        return hint;
    }

    /// <summary>A fixed block that balls bounce off, turned by some degrees.</summary>
    public static SceneObject Block(Runtime rt, string name, string sprite, Vector2 at, float degrees, string tag = "staticBlock")
    {
        var size = rt.Sprites.Get(sprite).NaturalSize / Ppu;
        var block = SceneKit.Sprite(rt, null, name, sprite, new Vector3(at, 0), order: 1);
        block.Tag = tag;
        block.LocalEulerAngles = new Vector3(0, 0, degrees);
        // the outline's rounded ends, not its full box, meet the balls
        block.AddComponent<BoxCollider2D>().Size = new Vector2(size.X - 0.04f, size.Y - 0.04f);
        return block;
    }

    /// <summary>
    /// The holder (tag "parent", a moving body): a plank lying on a ledge top, balanced over the ledge's edge at
    /// <paramref name="edge"/> with a wire cup on its outer end (to the left of the edge for <paramref name="outward"/> -1,
    /// to the right for +1) and an iron weight on its inner end. The glass (tag "glass", its inner walls) stands in the cup:
    /// it is the holder's first child and carries its foot (tag "glassChild") as its own first child; both ride on the
    /// holder's body, so balls that fall into the glass weigh its end down until the plank tips. The cup's rods cover the
    /// glass's outside, so whichever way the holder falls, the holder is what touches the floor. Its turning is damped: the
    /// knock of one ball rocks it, the weight of two tips it.
    /// </summary>
    private static SceneObject Holder(Runtime rt, float edge, float top, int outward, float mass, float turnDamping)
    {
        const float plankLength = 346 / Ppu, plankThickness = 24 / Ppu;
        float side = Math.Sign(outward);
        var holder = SceneKit.Sprite(rt, null, "Holder", "holder", new Vector3(edge - 0.1f * side, top + plankThickness / 2, 0), order: 2);
        holder.Tag = "parent";
        holder.AddComponent<BoxCollider2D>().Size = new Vector2(plankLength, plankThickness);
        var weightAt = new Vector2(-side * (plankLength / 2 - 60 / Ppu), plankThickness / 2 + 36 / Ppu);
        Box(holder, new Vector2(92, 66) / Ppu, weightAt);
        // the cup's two rods, a little taller than the glass
        var cupAt = new Vector2(edge + 0.29f * side, top + plankThickness + 95 / Ppu);
        var cupOffset = cupAt - new Vector2(holder.Position.X, holder.Position.Y);
        foreach (float rod in new[] { -1f, 1f })
            Box(holder, new Vector2(14, 186) / Ppu, cupOffset + new Vector2(rod * 89 / Ppu, 0));
        var body = holder.AddComponent<RigidBody2D>();
        body.Mass = mass;
        body.AngularDamping = turnDamping;

        var glass = SceneKit.Sprite(rt, holder, "Glass", "glass", new Vector3(cupAt.X, top + plankThickness + 91 / Ppu, 0), order: 3);
        glass.Tag = "glass";
        foreach (float wall in new[] { -1f, 1f })
            Box(glass, new Vector2(8, 170) / Ppu, new Vector2(wall * 78 / Ppu, 0));
        glass.AddComponent<glassManager>();

        var foot = rt.CreateObject("GlassFoot", glass);
        foot.Tag = "glassChild";
        foot.LocalPosition = new Vector3(0, -79 / Ppu, 0);
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(148 / Ppu, 16 / Ppu);
        foot.AddComponent<childManager>();

        SceneKit.Sprite(rt, holder, "HolderCup", "holder-cup", new Vector3(cupAt, 0), order: 4);
        var weight = SceneKit.Sprite(rt, holder, "HolderWeight", "holder-weight", holder.Position + new Vector3(weightAt, 0), order: 2);
        weight.LocalScale = new Vector3(-side, 1, 1);
        return holder;
    }

    private static void Box(SceneObject o, Vector2 size, Vector2 offset)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
    }

    /// <summary>A fixed ramp (tag "staticBlock") from one point to another, drawn as a wooden plank.</summary>
    public static SceneObject Ramp(Runtime rt, string name, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        var ramp = SceneKit.Sprite(rt, null, name, "block-wood", new Vector3((from + to) / 2, 0), order: 1);
        ramp.Tag = "staticBlock";
        ramp.GetComponent<SpriteRenderer>()!.Size = new Vector2(length, 44 / Ppu);
        ramp.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
        ramp.AddComponent<BoxCollider2D>().Size = new Vector2(length, 40 / Ppu);
        return ramp;
    }

    /// <summary>A ledge (tag "staticBlock") from a side wall to <paramref name="edge"/>, with a bracket under it against the wall.</summary>
    private static void Ledge(Runtime rt, float edge, float top)
    {
        const float thickness = 44 / Ppu;
        float wall = edge > 0 ? (rt.Camera.ViewWidth / 2) : -(rt.Camera.ViewWidth / 2);
        var shelf = SceneKit.Sprite(rt, null, "Ledge", "shelf", new Vector3((edge + wall) / 2, top - thickness / 2, 0), order: 1);
        shelf.Tag = "staticBlock";
        shelf.GetComponent<SpriteRenderer>()!.Size = new Vector2(MathF.Abs(wall - edge), 44 / Ppu);
        shelf.AddComponent<BoxCollider2D>().Size = new Vector2(MathF.Abs(wall - edge), thickness);
        var bracket = SceneKit.Sprite(rt, null, "LedgeBracket", "shelf-bracket", new Vector3(wall - MathF.Sign(wall) * 45 / Ppu, top - thickness - 60 / Ppu, 0), order: 0);
        bracket.LocalScale = new Vector3(MathF.Sign(wall), 1, 1);
    }
}
