/*
 * Gives physics tests a host with nothing in its scene, and short builders for plain objects,
 * balls and boxes. The instance builders pass the host's runtime to the static ones, which do the
 * work and also serve scene builders that receive a runtime of their own. A test builds its
 * objects, calls Step to let the simulation act, then disposes the scene, which disposes the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless runtime with an empty scene, and builders for bodies and colliders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly HeadlessHost Host = EngineFixture.Host(_ => { });

    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld Physics => Host.Runtime.Physics;

    public SceneObject Object(string name, float x, float y, string tag = "Untagged") => Object(Runtime, name, x, y, tag);

    public (SceneObject, RigidBody2D) Ball(string name, float x, float y, float radius = 0.25f, float gravityScale = 1f, Vector2 velocity = default) =>
        Ball(Runtime, name, x, y, radius, gravityScale, velocity);

    public SceneObject Box(string name, float x, float y, float width, float height, bool trigger = false, string tag = "Untagged") =>
        Box(Runtime, name, x, y, width, height, trigger, tag);

    // The same builders for any runtime, such as one a scene builder is handed.
    public static SceneObject Object(Runtime rt, string name, float x, float y, string tag = "Untagged")
    {
        var o = rt.CreateObject(name);
        o.Position = new Vector3(x, y, 0);
        o.Tag = tag;
        return o;
    }

    public static (SceneObject, RigidBody2D) Ball(Runtime rt, string name, float x, float y, float radius = 0.25f, float gravityScale = 1f, Vector2 velocity = default)
    {
        var o = Object(rt, name, x, y);
        o.AddComponent<CircleCollider2D>().Radius = radius;
        var body = o.AddComponent<RigidBody2D>();
        body.GravityScale = gravityScale;
        body.Velocity = velocity;
        return (o, body);
    }

    /// <summary>
    /// Adds no rigid body, so the box is a bare collider until a test adds one. Width and height
    /// are full extents about the centre: a box at y -0.25 with height 0.5 has its top at 0.
    /// </summary>
    public static SceneObject Box(Runtime rt, string name, float x, float y, float width, float height, bool trigger = false, string tag = "Untagged")
    {
        var o = Object(rt, name, x, y, tag);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        box.IsTrigger = trigger;
        return o;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
