using Game.Physics;
using Game.Scenes;

namespace Game.Levels.Level17;

/// <summary>
/// Level 17: a glass stands in its holder on a ledge at the right, under a slot between two planks; balls dropped from the
/// rail at the top through the slot weigh the holder down until it falls, and the glass shatters on the floor.
/// </summary>
public static class Level17Scene
{
    private const float LedgeEdge = 1.3f, LedgeTop = -0.9f;

    // Heavily damped: with the slot, two balls in the glass tip the plank in about three seconds, and one ball's knock,
    // however it falls in, only rocks it.
    public static void Build(LevelContext ctx)
    {
        BallDropKit.Stage(ctx, Level17Texts.Question, Level17Texts.HowTo, LedgeEdge, LedgeTop, outward: -1, holderMass: 8f, turnDamping: 18f, slotY: 1.25f, hintX: 780);
        BallDropKit.Hint(ctx, Level17Texts.Hint1, Level17Texts.Hint2);
    }
}
