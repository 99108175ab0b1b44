using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Shell;

namespace Game.Levels.Level18;

/// <summary>The floor of the ball-and-block level: a ball that reaches it is gone and the level is lost, unless the glass was reached first.</summary>
public sealed class FloorLevel18 : Script
{
    protected override void OnCollisionBegin(Collision2D collision)
    {
        if (collision.OtherTag != "ball" || FindInstance<GlassLevel18>() is { isdone: true }) return;
        FindInstance<Feedback.MoveMarks>()?.WrongAt(collision.Other);
        Destroy(collision.Other);
        FindInstance<GameManager>()?.OnLevelFailed();
    }
}
