using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level08;

/// <summary>Level 8: the mill's gear train lacks a gear; dropping the loose gear on its axle sets both gears and the sails turning.</summary>
public static class Level08Scene
{
    // The big gear's rate; the small one turns the other way, faster by the ratio of their sizes, so the teeth seem to mesh.
    private const float BigGearSpeed = 40f;
    private const float BigGear = 260f;
    private const float SmallGear = 200f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = "Make the mill turn!";

        SceneKit.Image(rt, p, "Mill", "mill", 540, 1060);

        // the second gear sits on the sails' hub and carries the sails
        var second = SceneKit.Ui(rt, p, "SecondGear", 540, 850, SmallGear, SmallGear);
        DragPieceKit.Centred(ctx, second, "Sails", "mill-sails");
        DragPieceKit.Centred(ctx, second, "GearArt", "gear-small", SmallGear, SmallGear);
        var secondSpin = second.AddComponent<WindMill>();
        secondSpin.DirectRight = false;
        secondSpin.speed = BigGearSpeed * BigGear / SmallGear;
        secondSpin.Enabled = false;

        // the empty axle beside it, marked by a dashed ring
        SceneKit.Image(rt, p, "AxleRing", "target-ring", 692, 1002, BigGear, BigGear);
        var axle = SceneKit.Image(rt, p, "Axle", "gear-axle", 692, 1002);

        var gear = DragPieceKit.Piece<GearMove>(ctx, p, "Gear", "gear-big", 250, 1530, round: true);
        DragPieceKit.Centred(ctx, gear.Owner, "Glow", "glow-ring").SetActive(false);
        DragPieceKit.Centred(ctx, gear.Owner, "Marker", "wrong-ring").SetActive(false);
        DragPieceKit.Art(ctx, gear.Owner, "gear-big");
        var spin = gear.Owner.AddComponent<WindMill>();
        spin.speed = BigGearSpeed;
        spin.Enabled = false;

        gear.Target = axle;
        gear.SecondGear = second;
        gear.Confiti1 = ctx.Confetti1;
        gear.Confiti2 = ctx.Confetti2;
    }
}
