using Game.Hints;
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

    // The mill stands on the meadow; the sails' hub sits on the tower just under the pink cap, so the cap stays in view.
    private const float MillY = 1040f;
    private const float HubY = 1010f;
    // the axle is where the big gear meshes with the small one, down and to the right of the hub
    private const float Mesh = 152f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level08Texts.Question;

        Scenery.Meadow(ctx, 1380);
        SceneKit.Image(rt, p, "Mill", "mill", 540, MillY);

        // the second gear sits on the sails' hub and carries the sails
        var second = SceneKit.Ui(rt, p, "SecondGear", 540, HubY, SmallGear, SmallGear);
        DragPieceKit.Centred(ctx, second, "Sails", "mill-sails");
        DragPieceKit.Centred(ctx, second, "GearArt", "gear-small", SmallGear, SmallGear);
        var secondSpin = second.AddComponent<WindMill>();
        secondSpin.DirectRight = false;
        secondSpin.speed = BigGearSpeed * BigGear / SmallGear;
        secondSpin.Enabled = false;

        // the empty axle, marked by a dashed ring, over the sails so it is never hidden
        SceneKit.Image(rt, p, "AxleRing", "target-ring", 540 + Mesh, HubY + Mesh, BigGear, BigGear);
        // the whole ring is the axle's place
        var axle = DragPieceKit.Place(SceneKit.Image(rt, p, "Axle", "gear-axle", 540 + Mesh, HubY + Mesh), BigGear, BigGear);

        var gear = DragPieceKit.Piece<GearMove>(ctx, p, "Gear", "gear-big", 210, 1565, round: true);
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
        HintKit.Give(ctx, DragPieceKit.Hint(Level08Texts.Hint, [gear]));
    }
}
