using System.Numerics;
using Engine.Physics;
using Engine.UI;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level13;

/// <summary>
/// Level 13: a butterfly on a flower, its two wings drooping alike; drag up or down on a wing to turn it upright. Each
/// wing's tip follows the finger: the right wing turns as the rule turns it, and the left one is the same wing seen in a
/// mirror (its holder is flipped), so the same rule lifts it too. A faint outline of each upright wing shows the pose to
/// reach.
/// </summary>
public static class Level13Scene
{
    /// <summary>
    /// World units the camera shows top to bottom. A wing turns one degree per world unit of drag, so a third of the
    /// screen (18 units) turns it 18°: the wings start 17–18° off, plain to see, and a drag of about a third sets them.
    /// </summary>
    public const float ViewHeight = 54;

    // The wings join the body at world y = 0 (UI y 960): the first drag step adds the wing's own height, so anywhere
    // else would jolt the wing at the first touch. The joints lie just inside the body's narrow middle, which covers the
    // wings' roots at every angle. The set angles are large enough that no drag on the screen turns a wing below 0°
    // (where the angle would read near 360 and jump to the upper limit).
    private const float JointY = 960;
    private const float WingWidth = 330, WingHeight = 420;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = Level13Texts.Question;

        Scenery.Meadow(ctx, 1560);
        SceneKit.Image(rt, ctx.Puzzle, "Flower", "flower", 540, 1360);
        RotetBterfly[] wings =
        [
            Wing(ctx, "WingLeft", 512, mirrored: true, setAngle: 60, startAngle: 42, pos1: 36, pos2: 84),
            Wing(ctx, "WingRight", 568, mirrored: false, setAngle: 60, startAngle: 43, pos1: 37, pos2: 84),
        ];
        SceneKit.Image(rt, ctx.Puzzle, "Body", "butterfly-body", 540, JointY, 120, 420);
        SceneKit.Text(rt, ctx.Puzzle, "HowTo", Level13Texts.HowTo, 540, 600, 960, 90, 48);

        // the first wing still askew, from its own side of the butterfly (its faint outline says where it goes; a frame
        // around a turned wing would only cross it)
        HintKit.Give(ctx, new HintStep(Level13Texts.Hint, () => Array.Find(wings, w => !w.isdone) is { } wing
            ? new HintAim(wing.Owner, From: wing == wings[0] ? ArrowSide.Left : ArrowSide.Right)
            : null));
    }

    private static RotetBterfly Wing(LevelContext ctx, string name, float jointX, bool mirrored,
        float setAngle, float startAngle, float pos1, float pos2)
    {
        var rt = ctx.Runtime;
        // the holder sits on the joint with the body; the left one is flipped, so its wing is a right wing in a mirror
        var holder = SceneKit.Ui(rt, ctx.Puzzle, name + "Holder", jointX, JointY, 0, 0);
        if (mirrored) holder.LocalScale = new Vector3(-1, 1, 1);

        // the upright wing, faint: the pose to reach
        WingPicture(rt, holder, name + "Outline", 0).GetComponent<UiImage>()!.Color = OutlineTint;

        // the piece turns about the joint
        var wing = SceneKit.Ui(rt, holder, name, 0, 0, WingWidth, WingHeight);
        var r = wing.Rect!;
        r.Anchor = new Vector2(0.5f, 0.5f);
        r.Pivot = new Vector2(0, 0.5f);
        r.AnchoredPosition = Vector2.Zero;
        var box = wing.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(WingWidth, WingHeight);
        box.Offset = new Vector2(WingWidth / 2, 0);
        wing.LocalEulerAngles = new Vector3(0, 0, startAngle);

        // the picture is turned back by the set angle, so the wing looks upright exactly when set
        WingPicture(rt, wing, name + "Art", -setAngle);

        wing.AddComponent<UiFocusable>();
        var piece = wing.AddComponent<RotetBterfly>();
        piece.currentPos = setAngle;
        piece.pos1 = pos1;
        piece.pos2 = pos2;
        piece.Confiti1 = ctx.Confetti1;
        piece.Confiti2 = ctx.Confetti2;
        return piece;
    }

    private static readonly Engine.Rendering.Color OutlineTint = Engine.Rendering.Color.White.WithAlpha(0.3f);

    // the right wing's picture, its root on its parent's point, turned by the given angle
    private static Engine.Core.SceneObject WingPicture(Engine.Hosting.Runtime rt, Engine.Core.SceneObject parent, string name, float angle)
    {
        var art = SceneKit.Image(rt, parent, name, "wing-right", 0, 0, WingWidth, WingHeight);
        var r = art.Rect!;
        r.Anchor = new Vector2(parent.Rect!.Size.X == 0 ? 0.5f : 0f, 0.5f);
        r.Pivot = new Vector2(0, 0.5f);
        r.AnchoredPosition = Vector2.Zero;
        art.LocalEulerAngles = new Vector3(0, 0, angle);
        return art;
    }
}
