using System.Numerics;
using Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The physics side of one scene object: its rigid body component (if any), its colliders, and the Aether body that
/// carries them — its own (dynamic or kinematic for a rigid body, static for bare colliders), or, when an ancestor is a
/// moving body, that ancestor's (the object is then a guest of that host and has no body of its own).
/// </summary>
internal sealed class PhysicsEntity
{
    public PhysicsEntity(SceneObject owner)
    {
        Owner = owner;
        Host = this;
    }

    public readonly SceneObject Owner;
    public readonly List<ColliderEntry> Colliders = new();

    /// <summary>The rigid body component that drives this object, and whether it is live (enabled on an active object).</summary>
    public RigidBody2D? Rigid;
    public bool RigidLive;

    /// <summary><see cref="CanHost"/> as last acted on (a change rehomes the subtree).</summary>
    public bool WasHost;

    /// <summary>The entity whose body carries this one's colliders: itself, or the nearest ancestor that is a moving body.</summary>
    public PhysicsEntity Host;

    /// <summary>Entities whose colliders ride on this one's body (descendants without a moving body of their own).</summary>
    public List<PhysicsEntity>? Guests;

    public AetherBody? Body;

    /// <summary>Position in the physics world's list of bodies (-1: none).</summary>
    public int ListIndex = -1;

    /// <summary>Waiting for the world to unlock before its Aether side is brought up to date.</summary>
    public bool Deferred;

    // The object's transform as the body last saw it, compared every step to notice moves by setting the position.
    // For a guest: its pose in the host body's frame, compared to notice a move relative to the host.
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

    // A body without a dynamic rigid body that a script moves step after step is driven there as a moving surface.
    public long LastMoveStep = long.MinValue;
    public bool Driving;
    public bool Driven;

    /// <summary>A live rigid body that moves: its object's colliders and those of its descendants ride on its body.</summary>
    public bool CanHost => Rigid is { BodyType: not BodyType.Static } && RigidLive;
}
