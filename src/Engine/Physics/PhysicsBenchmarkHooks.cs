namespace Engine.Physics;

/// <summary>
/// What the benchmarks measure a physics world by: its bodies, and a step of the physics library alone over the same
/// world (the yardstick an engine frame is compared with). For measuring tools only; a game has no use for it.
/// </summary>
public static class PhysicsBenchmarkHooks
{
    /// <summary>Bodies in the library's world (each object with colliders or a rigid body is one).</summary>
    public static int BodyCount(PhysicsWorld world) => world.AetherWorld.BodyList.Count;

    /// <summary>Dynamic bodies that are awake (not resting asleep).</summary>
    public static int MovingBodyCount(PhysicsWorld world)
    {
        int moving = 0;
        foreach (var b in world.AetherWorld.BodyList)
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Awake) moving++;
        return moving;
    }

    /// <summary>One step of the library's world alone: no scripts, no syncing of transforms, no contact events.</summary>
    public static void StepBare(PhysicsWorld world, float seconds) => world.AetherWorld.Step(seconds);
}
