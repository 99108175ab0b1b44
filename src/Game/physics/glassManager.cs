using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Feedback;

namespace Game.Physics;

/// <summary>The glass body (first child of its holder): rings when hit hard, and shatters into "GlassBreak14" once.</summary>
public sealed class glassManager : Script
{
    private const float HitSpeed = 2f;

    /// <summary>This glass has shattered; a further shatter is ignored.</summary>
    public bool canDestroy;

    protected override void OnCreate()
    {
        Owner.Parent?.AddComponent<parentManager>();
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        float v = collision.RelativeSpeed;
        Log.Info(v.ToString(CultureInfo.InvariantCulture));
        if (v <= HitSpeed) return;
        Log.Info("touch1");
        FindInstance<SoundManager>()?.onGlassHit();
    }

    /// <summary>The shatter: the holder stops where it lies, the glass gives way to its shards.</summary>
    public void destroyy()
    {
        if (canDestroy) return;
        if (Owner.Parent?.GetComponent<RigidBody2D>() is { } holderBody) Owner.Parent.RemoveComponent(holderBody);
        FindInstance<SoundManager>()?.OnGlassDestroy();
        if (CreateCopy("GlassBreak14") is { } shards)
        {
            shards.Position = Owner.Position;
            shards.EulerAngles += Owner.EulerAngles;
        }
        canDestroy = true;
        Log.Info("destroy");
        Destroy(Owner);
    }
}
