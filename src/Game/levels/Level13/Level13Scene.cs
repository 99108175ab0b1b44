using System.Numerics;
using Engine.Physics;
using Game.Scenes;

namespace Game.Levels.Level13;

/// <summary>Level 13: a butterfly on a flower, its two wings askew; drag up or down on a wing to turn it upright.</summary>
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
        ctx.Question.Text = "Fix the butterfly!";

        Scenery.Meadow(ctx, 1560);
        SceneKit.Image(rt, ctx.Puzzle, "Flower", "flower", 540, 1360);
        Wing(ctx, "WingLeft", "wing-left", 512, left: true, setAngle: 60, startAngle: 42, pos1: 36, pos2: 84);
        Wing(ctx, "WingRight", "wing-right", 568, left: false, setAngle: 60, startAngle: 43, pos1: 37, pos2: 84);
        SceneKit.Image(rt, ctx.Puzzle, "Body", "butterfly-body", 540, JointY, 120, 420);
        SceneKit.Text(rt, ctx.Puzzle, "Hint", "Drag a wing up or down to turn it", 540, 600, 960, 90, 48);
    }

    private static RotetBterfly Wing(LevelContext ctx, string name, string sprite, float jointX, bool left,
        float setAngle, float startAngle, float pos1, float pos2)
    {
        var rt = ctx.Runtime;
        float pivotX = left ? 1 : 0;
        // the piece turns about the joint with the body
        var wing = SceneKit.Ui(rt, ctx.Puzzle, name, jointX, JointY, WingWidth, WingHeight);
        wing.Rect!.Pivot = new Vector2(pivotX, 0.5f);
        var box = wing.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(WingWidth, WingHeight);
        box.Offset = new Vector2(left ? -WingWidth / 2 : WingWidth / 2, 0);
        wing.LocalEulerAngles = new Vector3(0, 0, startAngle);

        // the picture is turned back by the set angle, so the wing looks upright exactly when set
        var art = SceneKit.Image(rt, wing, name + "Art", sprite, 0, 0, WingWidth, WingHeight);
        var r = art.Rect!;
        r.Anchor = new Vector2(pivotX, 0.5f);
        r.Pivot = new Vector2(pivotX, 0.5f);
        r.AnchoredPosition = Vector2.Zero;
        art.LocalEulerAngles = new Vector3(0, 0, -setAngle);

        var piece = wing.AddComponent<RotetBterfly>();
        piece.currentPos = setAngle;
        piece.pos1 = pos1;
        piece.pos2 = pos2;
        piece.Confiti1 = ctx.Confetti1;
        piece.Confiti2 = ctx.Confetti2;
        return piece;
    }
}
