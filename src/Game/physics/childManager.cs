using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Feedback;

namespace Game.Physics;

/// <summary>A part of a glass: rings when a ball hits it hard.</summary>
public sealed class childManager : Script
{
    private const float HitSpeed = 2f;

    protected override void OnCollisionBegin(Collision2D collision)
    {
        if (collision.OtherTag != "ball" || collision.RelativeSpeed <= HitSpeed) return;
        Log.Info("touch1");
        FindInstance<SoundManager>()?.onGlassHit();
    }
}
