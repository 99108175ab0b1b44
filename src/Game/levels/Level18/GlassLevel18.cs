using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Feedback;

namespace Game.Levels.Level18;

/// <summary>The glass of the ball-and-block level: the first time the ball reaches it, the level is won.</summary>
public sealed class GlassLevel18 : Script
{
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    /// <summary>The ball has reached the glass.</summary>
    public bool isdone;

    protected override void OnStart()
    {
        isdone = false;
        Celebration.Hide(Confiti1, Confiti2);
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        if (collision.OtherTag != "ball" || isdone) return;
        isdone = true;
        Destroy(collision.Other, 1.5);
        FindInstance<MoveMarks>()?.RightAt(Owner);
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(Onclear), 1.5);
    }

    /// <summary>1.5 s after the ball reached the glass.</summary>
    public void Onclear() => Celebration.ClearLevel(Runtime);
}
