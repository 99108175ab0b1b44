using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Physics;

/// <summary>A small loose body of the ball-drop levels: it falls, never touches extra blocks or extra balls, passes the glass's parts once it has reached the floor, and each ball after touching it.</summary>
public sealed class dot_col : Script
{
    public SceneObject[] blocks = Array.Empty<SceneObject>();
    public SceneObject[] extraball = Array.Empty<SceneObject>();
    public SceneObject[] allGlasses = Array.Empty<SceneObject>();

    protected override void OnCreate()
    {
        if (Owner.GetComponent<RigidBody2D>() is { } body) body.GravityScale = 1;
    }

    protected override void OnStart()
    {
        blocks = FindAllByTag("extra_block");
        ContactRules.IgnoreEach(Owner, blocks);
        extraball = FindAllByTag("extraball");
        ContactRules.IgnoreEach(Owner, extraball);
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        switch (collision.OtherTag)
        {
            case "floor":
                allGlasses = FindAllByTag("glassChild");
                ContactRules.IgnoreEach(Owner, allGlasses);
                Owner.SetParent(null, keepWorldPosition: true);
                break;
            case "ball":
                ContactRules.Ignore(Owner, collision.Other);
                break;
        }
    }
}
