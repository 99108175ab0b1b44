using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scenes;

namespace Game.Levels.Level13;

/// <summary>Level 13: a butterfly whose two wings stand askew; drag up or down on a wing to turn it upright.</summary>
public static class Level13Scene
{
    // The wings join the body at world y = 0 (UI y 960): the first drag step adds the wing's own height, so anywhere
    // else would jolt the wing at the first touch. A full-screen drag is only 10°, so the wings start 6–7° off (a drag
    // up of 2–3 units reaches the ±4° window) and both lean the same way, which reads as askew rather than as drooping.
    private const float JointY = 960;
    private const float WingWidth = 330, WingHeight = 420;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = "Fix the butterfly!";

        Wing(ctx, "WingLeft", "wing-left", 500, left: true, setAngle: 16, startAngle: 9, pos1: 2, pos2: 34);
        Wing(ctx, "WingRight", "wing-right", 580, left: false, setAngle: 22, startAngle: 16, pos1: 6, pos2: 40);
        SceneKit.Image(rt, ctx.Puzzle, "Body", "butterfly-body", 540, JointY, 120, 420);
        SceneKit.Text(rt, ctx.Puzzle, "Hint", "Drag a wing up or down to turn it", 540, 1580, 960, 90, 48);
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
