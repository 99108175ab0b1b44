using Game.Feedback;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Scenes;

namespace Game.Physics;

/// <summary>
/// Scene data of the ball-drop levels, built alike in each: the "Ball" and "GlassBreak14" resources, the floor, the
/// screen's side walls with their drains, the dropper with its markers "01" and "02" and its hint, fixed blocks, the holder
/// with its glass, and the slot over the glass.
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
    public const float Ppu = 192f;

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

    /// <summary>A shard's outline in its sprite's 96-unit box (y down), the same points as its picture.</summary>
    private static readonly Vector2[][] ShardShapes =
    {
        new Vector2[] { new(10, 14), new(86, 24), new(34, 86) },
        new Vector2[] { new(14, 20), new(80, 10), new(88, 66), new(26, 82) },
        new Vector2[] { new(48, 8), new(88, 80), new(10, 66) },
        new Vector2[] { new(8, 34), new(88, 18), new(82, 46), new(18, 66) },
        new Vector2[] { new(24, 10), new(74, 14), new(88, 56), new(48, 88), new(10, 58) },
        new Vector2[] { new(8, 10), new(88, 48), new(22, 88) },
    };

    private const int ShardColumns = 4, ShardRows = 5;

    /// <summary>Shards are drawn over the holder's cup and the balls lying in it, where many of them land.</summary>
    private const int ShardOrder = 7;

    /// <summary>
    /// The shatter: 20 big shards over the glass's outline around its centre, light enough that their push and spin (each by
    /// its own script) throw them well apart.
    /// </summary>
    public static SceneObject GlassBreak(Runtime rt)
    {
        var root = rt.CreateObject("GlassBreak14");
        for (int i = 0; i < ShardColumns * ShardRows; i++)
        {
            int col = i % ShardColumns, row = i / ShardColumns;
            // over the glass's upper half and its mouth, where they can fly free of the cup whichever way it lies
            float x = -0.3f + col * 0.2f + (row % 2) * 0.05f;
            float y = -0.1f + row * 0.24f;
            int shape = (i * 5 + row) % ShardShapes.Length;
            var shard = SceneKit.Sprite(rt, root, "Shard" + i, "glass-shard-" + (shape + 1), new Vector3(x, y, 0), order: ShardOrder);
            shard.LocalEulerAngles = new Vector3(0, 0, (i * 47) % 360);
            var points = ShardShapes[shape];
            var local = new Vector2[points.Length];
            for (int p = 0; p < points.Length; p++) local[p] = new Vector2(points[p].X - 48, 48 - points[p].Y) / Ppu;
            var collider = shard.AddComponent<PolygonCollider2D>();
            collider.Points = local;
            Loose(shard, collider, friction: 0.5f, bounciness: 0.2f, mass: 0.25f).AngularDamping = 2f;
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
    /// the slot over the glass, the dropper with its first ball, and the hint. Returns the floor's script.
    /// </summary>
    /// <remarks>
    /// The slot is what makes aiming matter: its two planks meet over the glass's mouth, a little more than a ball apart,
    /// and slope away from it. The awning on the ledge's side shelters the holder's inner end and runs out through a drain in
    /// the wall; the guard on the other side covers the cup's outer rod, whose knocks would tip the plank on their own.
    /// A ball through the slot falls into the glass; one that lands on a plank rolls away, off the screen or to the floor.
    /// </remarks>
    /// <param name="edge">The ledge's edge, over which the holder balances; the ledge runs from there to the wall.</param>
    /// <param name="outward">-1: the cup hangs to the left of the edge; +1: to the right.</param>
    /// <param name="slotY">The height of the slot's two inner ends.</param>
    /// <param name="howTo">The line over the dropper that says how to drop.</param>
    /// <param name="hintX">The line's centre across the screen (UI units), clear of what the level puts under the dropper.</param>
    /// <param name="farDrainY">Where the wall across from the ledge has a drain too, for a level's own plank running into it.</param>
    public static Floor_col Stage(LevelContext ctx, string question, string howTo, float edge, float top, int outward, float holderMass, float turnDamping,
        float slotY, float hintX, float? farDrainY = null)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = question;
        var floor = Floor(ctx);
        float side = MathF.Sign(edge), halfWidth = rt.Camera.ViewWidth / 2;
        float glassX = edge + CupReach * outward;
        var awningTip = new Vector2(glassX + side * SlotHalfWidth, slotY);
        var drain = new Vector2(side * (halfWidth + DrainReach), awningTip.Y - AwningDrop);
        Walls(rt, side, AwningY(awningTip, drain, side * halfWidth), farDrainY);
        Ramp(rt, "Awning", awningTip, drain);
        var guardTip = new Vector2(glassX - side * SlotHalfWidth, slotY);
        Ramp(rt, "Guard", guardTip, guardTip + new Vector2(-side * 0.8f, -0.2f));
        Ledge(rt, edge, top);
        Holder(rt, edge, top, outward, holderMass, turnDamping);
        Dropper(ctx);
        floor.Help = HowTo(ctx, howTo, hintX);
        return floor;
    }

    /// <summary>
    /// Half the slot's width between its planks' ends: a ball (0.54 across) passes with room to spare, but it must be aimed
    /// within about a ball's radius of the glass's middle. Narrower, balls soon wedge between the planks' corners.
    /// </summary>
    private const float SlotHalfWidth = 0.33f;

    /// <summary>How far the cup's middle lies out from the ledge's edge.</summary>
    private const float CupReach = 0.29f;

    /// <summary>How far the awning falls from its tip to its far end, and how far past the screen's edge that end lies.</summary>
    private const float AwningDrop = 0.75f, DrainReach = 1.3f;

    private static float AwningY(Vector2 tip, Vector2 drain, float x) => tip.Y + (drain.Y - tip.Y) * (x - tip.X) / (drain.X - tip.X);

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
        floor.AddComponent<BoxCollider2D>().Size = Floor_col.FloorSize;
        var ground = SceneKit.Sprite(rt, floor, "Ground", "ground", new Vector3(0, FloorTop - 0.625f, 0));
        ground.LocalScale = new Vector3(100, 100, 1);
        var script = floor.AddComponent<Floor_col>();
        script.Confiti1 = ctx.Confetti1;
        script.Confiti2 = ctx.Confetti2;
        return script;
    }

    /// <summary>Degrees the floor slopes down to the left.</summary>
    private const float FloorSlope = 4f;

    /// <summary>The height of the floor's top at a point across the screen.</summary>
    public static float FloorTopAt(float x) => FloorTop + x * MathF.Tan(FloorSlope * MathF.PI / 180);

    /// <summary>
    /// Walls just outside the screen's edges. The left one is open at the bottom so that balls rolling on the floor leave the
    /// screen, toward a stop far off the screen where they gather out of sight. The wall on the ledge's side (<paramref
    /// name="side"/>) has a drain where the awning runs through it at <paramref name="awningY"/>: balls that land on the
    /// awning roll off the screen there, fall to the floor outside and stay out of sight.
    /// </summary>
    private static void Walls(Runtime rt, float side, float awningY, float? farDrainY)
    {
        float edge = rt.Camera.ViewWidth / 2;
        WallSide(rt, "WallRight", edge, -10f, side > 0 ? awningY : farDrainY);
        WallSide(rt, "WallLeft", -edge, FloorTop + 1.2f, side < 0 ? awningY : farDrainY);
        Wall(rt, "BallStop", -9f, -10f, WallTop);
    }

    private const float WallTop = 10f;

    private static void WallSide(Runtime rt, string name, float face, float bottom, float? drainY)
    {
        if (drainY is not { } y)
        {
            Wall(rt, name, face, bottom, WallTop);
            return;
        }
        Wall(rt, name, face, bottom, y - 0.35f);
        Wall(rt, name + "Top", face, y + 0.9f, WallTop);
    }

    /// <summary>A wall one unit thick whose inner face is at <paramref name="face"/>, from one height to another.</summary>
    private static void Wall(Runtime rt, string name, float face, float from, float to)
    {
        var wall = rt.CreateObject(name);
        wall.Tag = "staticBlock";
        wall.Position = new Vector3(face + MathF.Sign(face) * 0.5f, (from + to) / 2, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, to - from);
    }

    /// <summary>
    /// The rail the ball hangs under, its end markers "01" (left limit of aiming) and "02" (right limit), the first ball,
    /// and the strip along it that the keyboard focuses (<see cref="BallRail"/>).
    /// </summary>
    private static void Dropper(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        float railY = HangY + BallRadius + 0.1f;
        SceneKit.Sprite(rt, null, "DropperRail", "dropper-rail", new Vector3(0, railY, 0), order: 6);
        SceneKit.Sprite(rt, null, "01", "dropper-marker", new Vector3(-MarkerX, railY, 0), order: 7);
        SceneKit.Sprite(rt, null, "02", "dropper-marker", new Vector3(MarkerX, railY, 0), order: 7);
        Ball(rt);
        var (at, size) = BallRail.Strip(rt, HangY + 0.05f, MarkerX + BallRadius, 2 * BallRadius + 0.3f);
        var strip = SceneKit.Ui(rt, ctx.Puzzle, "BallRail", at.X, at.Y, size.X, size.Y);
        strip.AddComponent<UiFocusable>().Preferred = true;
        strip.AddComponent<BallRail>();
    }

    /// <summary>
    /// The hint of a ball-drop level: first a nudge that lights a clue (the glass unless the level names another), then the
    /// arrow at the ball waiting at the dropper (none while the next one comes) with the glass lit; nothing once the
    /// holder has landed.
    /// </summary>
    public static void Hint(LevelContext ctx, string nudge, string more, SceneObject? clue = null)
    {
        var rt = ctx.Runtime;
        bool Landed() => rt.FindInstance<Floor_col>() is not { isComplted: false };
        SceneObject? Glass() => rt.FindInstance<glassManager>()?.Owner;
        SceneObject? Waiting()
        {
            foreach (var ball in rt.FindAll<Player_controler>())
                if (ball.canmove && ball.Enabled && !ball.Owner.IsDestroyed) return ball.Owner;
            return null;
        }
        HintKit.Give(ctx,
            new HintStep(nudge, () => Landed() || (clue ?? Glass()) is not { } look ? null : new HintAim(Clues: [look])),
            new HintStep(more, () => Landed() ? null : new HintAim(Waiting(), Glass())));
    }

    /// <summary>The line over the dropper that says how to drop (child 0) and a hand sliding sideways (child 1, gone at the first press).</summary>
    private static SceneObject HowTo(LevelContext ctx, string line, float x)
    {
        var rt = ctx.Runtime;
        float ballUiY = ((rt.Camera.ViewHeight / 2) - HangY) * Ppu;
        var hint = SceneKit.Fill(rt, ctx.Puzzle, "Help");
        SceneKit.Text(rt, hint, "HelpText", line, x, ballUiY + 150, 520, 80, 48);
        var hand = SceneKit.Image(rt, hint, "HelpHand", "hand-hint", 540, ballUiY + 60, 120, 120);
        var at = hand.LocalPosition;
        var slide = new AnimationClip("HintSlide", loop: true)
            .Position("", (0, at), (0.6, at + new Vector3(-150, 0, 0)), (1.2, at), (1.8, at + new Vector3(150, 0, 0)), (2.4, at));
        hand.AddComponent<Animator>().Controller = new AnimatorController("Hint").State("Slide", slide);
        hand.AddComponent<StillWhenCalm>();
        return hint;
    }

    /// <summary>A fixed block (tag "staticBlock") that balls bounce off, turned by some degrees.</summary>
    public static SceneObject Block(Runtime rt, string name, string sprite, Vector2 at, float degrees)
    {
        var size = rt.Sprites.Get(sprite).NaturalSize / Ppu;
        var block = SceneKit.Sprite(rt, null, name, sprite, new Vector3(at, 0), order: 1);
        block.Tag = "staticBlock";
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
    /// knock of one ball rocks it, the weight of two tips it. The glass is a tall tumbler barely a ball wide, so the balls in it
    /// stack one on the other at the same reach from the edge, whatever their way in.
    /// </summary>
    private static void Holder(Runtime rt, float edge, float top, int outward, float mass, float turnDamping)
    {
        float side = Math.Sign(outward);
        var holder = SceneKit.Sprite(rt, null, "Holder", "holder", new Vector3(HolderAt(edge, top, side), 0), order: 2);
        holder.Tag = "parent";
        holder.AddComponent<BoxCollider2D>().Size = new Vector2(PlankLength, PlankThickness);
        var weightAt = WeightAt(side);
        Box(holder, WeightSize, weightAt);
        // the cup's two rods, a little taller than the glass
        const float gi = GlassInnerHalfWidth, gh = GlassHeight;
        var cupAt = new Vector2(edge + CupReach * side, top + PlankThickness + (gh + 8) / 2 / Ppu);
        var cupOffset = cupAt - new Vector2(holder.Position.X, holder.Position.Y);
        foreach (float rod in new[] { -1f, 1f })
            Box(holder, new Vector2(14, gh + 4) / Ppu, cupOffset + new Vector2(rod * (gi + 15) / Ppu, 0));
        var body = holder.AddComponent<RigidBody2D>();
        body.Mass = mass;
        body.AngularDamping = turnDamping;

        var glass = SceneKit.Sprite(rt, holder, "Glass", "glass", new Vector3(cupAt.X, top + PlankThickness + gh / 2 / Ppu, 0), order: 3);
        glass.Tag = "glass";
        foreach (float wall in new[] { -1f, 1f })
            Box(glass, new Vector2(8, gh - 12) / Ppu, new Vector2(wall * (gi + 4) / Ppu, 0));
        glass.AddComponent<glassManager>();

        var foot = rt.CreateObject("GlassFoot", glass);
        foot.Tag = "glassChild";
        foot.LocalPosition = new Vector3(0, -(gh / 2 - 12) / Ppu, 0);
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(2 * gi / Ppu, 16 / Ppu);
        foot.AddComponent<childManager>();

        SceneKit.Sprite(rt, holder, "HolderCup", "holder-cup", new Vector3(cupAt, 0), order: 4);
        var weight = SceneKit.Sprite(rt, holder, "HolderWeight", "holder-weight", holder.Position + new Vector3(weightAt, 0), order: 2);
        weight.LocalScale = new Vector3(-side, 1, 1);
    }

    /// <summary>The holder's plank, in world units.</summary>
    private const float PlankLength = 346 / Ppu, PlankThickness = 24 / Ppu;

    /// <summary>The iron weight's box on the plank's inner end.</summary>
    private static readonly Vector2 WeightSize = new Vector2(92, 66) / Ppu;

    /// <summary>Where the holder's middle starts: lying on the ledge top, a little in from its edge.</summary>
    private static Vector2 HolderAt(float edge, float top, float side) => new(edge - 0.1f * side, top + PlankThickness / 2);

    /// <summary>The weight's middle, from the holder's middle.</summary>
    private static Vector2 WeightAt(float side) => new(-side * (PlankLength / 2 - 60 / Ppu), PlankThickness / 2 + 36 / Ppu);

    /// <summary>The middle of the top of the holder's weight where the holder starts, for things a level lays on it.</summary>
    public static Vector2 WeightTop(float edge, float top, int outward)
    {
        float side = Math.Sign(outward);
        var weight = HolderAt(edge, top, side) + WeightAt(side);
        return new Vector2(weight.X, weight.Y + WeightSize.Y / 2);
    }

    private static void Box(SceneObject o, Vector2 size, Vector2 offset)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
    }

    /// <summary>The glass's picture: half its inside width and its height, in UI units.</summary>
    private const float GlassInnerHalfWidth = 58, GlassHeight = 236;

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
        shelf.GetComponent<SpriteRenderer>()!.Size = new Vector2(MathF.Abs(wall - edge), thickness);
        shelf.AddComponent<BoxCollider2D>().Size = new Vector2(MathF.Abs(wall - edge), thickness);
        var bracket = SceneKit.Sprite(rt, null, "LedgeBracket", "shelf-bracket", new Vector3(wall - MathF.Sign(wall) * 45 / Ppu, top - thickness - 60 / Ppu, 0), order: 0);
        bracket.LocalScale = new Vector3(MathF.Sign(wall), 1, 1);
    }
}
