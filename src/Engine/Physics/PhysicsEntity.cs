using System.Numerics;
using Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The physics side of one scene object: its rigid body component (if any), its colliders, and the one Aether body that
/// carries them (dynamic or kinematic for a rigid body, static for bare colliders).
/// </summary>
internal sealed class PhysicsEntity
{
    public PhysicsEntity(SceneObject owner) => Owner = owner;

    public readonly SceneObject Owner;
    public readonly List<ColliderEntry> Colliders = new();

    /// <summary>The rigid body component that drives this object, and whether it is live (enabled on an active object).</summary>
    public RigidBody2D? Rigid;
    public bool RigidLive;

    public AetherBody? Body;

    /// <summary>Position in the physics world's list of bodies (-1: none).</summary>
    public int ListIndex = -1;

    /// <summary>Waiting for the world to unlock before its Aether side is brought up to date.</summary>
    public bool Deferred;

    // The object's transform as the body last saw it, compared every step to notice moves by setting the position.
    public Vector2 SyncedPosition;
    public float SyncedRotation;
    public Vector2 SyncedScale;

    // The body's pose after we last wrote it back, so resting bodies cost one compare.
    public AetherVector BodyPosition;
    public float BodyAngle;

    // Settings derived from the rigid body component at the last rebuild.
    public float GravityForceScale;
    public bool FreezeX, FreezeY;
    public AetherVector PreStepPosition;

    // Asked while there was no Aether body yet; applied when it is made.
    public Vector2 PendingVelocity;
    public float PendingAngularVelocity;

    public bool IsMoving => Body is { BodyType: not nkast.Aether.Physics2D.Dynamics.BodyType.Static };
}
