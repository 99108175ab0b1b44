using System.Numerics;
using Game.Physics;
using Game.Scenes;

namespace Game.Levels.Level17;

/// <summary>Level 17: a glass stands in its holder on a ledge; balls dropped from the rail at the top knock it off, and it shatters on the floor.</summary>
public static class Level17Scene
{
    private const float LedgeEdge = 1.3f, LedgeTop = -0.9f, RoofLow = 1.55f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        BallDropKit.Stage(ctx, "Break the glass!", LedgeEdge, LedgeTop, outward: -1, holderMass: 6f);
        // a roof over the plank's inner end: balls that fall there roll off toward the glass instead of holding the plank down
        BallDropKit.Ramp(rt, "Roof", new Vector2(RoofLow, 0.45f), new Vector2((rt.Camera.ViewWidth / 2) + 0.15f, 1.0f));
    }
}
