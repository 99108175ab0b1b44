using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The 2D physics world of the runtime, over Aether.Physics2D (the only place that touches it). World units are
/// metre-like (the camera shows about 10 units of height).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Hosting.Runtime _runtime;

    internal PhysicsWorld(Hosting.Runtime runtime) => _runtime = runtime;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Seconds per physics step.</summary>
    public double FixedStep { get; set; } = 1.0 / 60.0;

    // The members below are filled in by the physics implementation.
    internal void AddCollider(Collider2D c) { }
    internal void RemoveCollider(Collider2D c) { }
    internal void ColliderLiveChanged(Collider2D c, bool live) { }
    internal void ShapeChanged(Collider2D c) { }
    internal bool ColliderContains(Collider2D c, Vector2 p) => false;
    internal void AddBody(RigidBody2D b) { }
    internal void RemoveBody(RigidBody2D b) { }
    internal void BodyLiveChanged(RigidBody2D b, bool live) { }
    internal void BodyChanged(RigidBody2D b) { }
    internal Vector2 GetVelocity(RigidBody2D b) => default;
    internal void SetVelocity(RigidBody2D b, Vector2 v) { }
    internal float GetAngularVelocity(RigidBody2D b) => 0;
    internal void SetAngularVelocity(RigidBody2D b, float v) { }
    internal void AddForce(RigidBody2D b, Vector2 f) { }
    internal void AddTorque(RigidBody2D b, float t) { }

    /// <summary>Makes the physics stop generating contacts between two colliders for the rest of the scene.</summary>
    public void IgnoreContacts(Collider2D a, Collider2D b) { }

    /// <summary>Every live collider containing a world point, appended to <paramref name="results"/>.</summary>
    public void QueryPoint(Vector2 worldPoint, List<Collider2D> results) { }

    /// <summary>The collider under a world point (the topmost by drawing order), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint) => null;

    /// <summary>Advances the world by a frame's time in fixed steps and delivers the contact events to scripts.</summary>
    internal void Advance(double frameTime) { }

    /// <summary>Forgets per-scene state (ignored pairs) when a scene is replaced.</summary>
    internal void SceneUnloaded() { }
}
