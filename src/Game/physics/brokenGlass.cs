using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Physics;

/// <summary>
/// A shard of a shattered glass: at its start it is pushed and spun for one step and told which bodies it never touches
/// (balls, its later siblings, extra balls, turning blocks, and a moment later the glass's parts); after a first touch of a
/// kind — another shard, an extra block, a dot, an extra ball — it passes every object of that kind.
/// </summary>
public sealed class brokenGlass : Script
{
    public SceneObject[] allDots = Array.Empty<SceneObject>();
    public SceneObject[] bottle_glass = Array.Empty<SceneObject>();
    public SceneObject[] balls = Array.Empty<SceneObject>();
    public SceneObject[] blocks = Array.Empty<SceneObject>();
    public SceneObject[] blocksroteter = Array.Empty<SceneObject>();
    public SceneObject[] extraball = Array.Empty<SceneObject>();
    public SceneObject[] glass = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        Owner.Tag = "glassPiece";
        allDots = FindAllByTag("dot");
        bottle_glass = FindAllByTag("glassPiece");
        balls = FindAllByTag("ball");
        ContactRules.IgnoreEach(Owner, balls);
        if (balls.Length > 0 && FindByName("extra_ball") is { } extra) ContactRules.Ignore(extra, Owner);
        if (Owner.Parent is { } group)
            for (int i = 1; i < group.ChildCount; i++) ContactRules.Ignore(Owner, group.GetChild(i));
        extraball = FindAllByTag("extraball");
        ContactRules.IgnoreEach(Owner, extraball);
        blocksroteter = FindAllByTag("roteter_block");
        ContactRules.IgnoreEach(Owner, blocksroteter);
        blocks = FindAllByTag("extra_block");
        StartRoutine(glassWait());

        if (Owner.GetComponent<RigidBody2D>() is { } body)
        {
            float a = Random.Next(-100, 100);
            float b = (float)(Random.NextDouble() * 250 - 100);
            body.AddForce(new System.Numerics.Vector2(a, b));
            body.AddTorque(Random.Next(0, 25));
        }
    }

    // the glass's parts are looked for a moment later, once the glass has gone
    private IEnumerator<double> glassWait()
    {
        yield return 0.0005;
        glass = FindAllByTag("glassChild");
        ContactRules.IgnoreEach(Owner, glass);
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        var other = collision.Other;
        string tag = collision.OtherTag;
        if (tag == "parent" && other.ChildCount > 0 && other.GetChild(0).ChildCount > 0)
            ContactRules.Ignore(Owner, other.GetChild(0).GetChild(0));
        if (tag == "glassPiece")
        {
            bottle_glass = FindAllByTag("glassPiece");
            ContactRules.IgnoreEach(Owner, bottle_glass);
        }
        if (tag == "extra_block")
        {
            blocks = FindAllByTag("extra_block");
            ContactRules.IgnoreEach(Owner, blocks);
        }
        if (tag == "dot")
        {
            allDots = FindAllByTag("dot");
            ContactRules.IgnoreEach(Owner, allDots);
        }
        if (tag == "extraball")
        {
            extraball = FindAllByTag("extraball");
            ContactRules.IgnoreEach(Owner, extraball);
        }
    }
}
