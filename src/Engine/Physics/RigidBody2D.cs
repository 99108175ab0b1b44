using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes its object a moving body of the physics world; every collider on the object belongs to it, and so do the colliders
/// of descendants that have no moving body of their own.
/// </summary>
public sealed class RigidBody2D : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _gravityScale = 1f;
    private BodyConstraints _constraints;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping;

    /// <summary>Dynamic, kinematic or static.</summary>
    public BodyType BodyType
    {
        get => _type;
        set { _type = value; Changed(); }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, 1 falls).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; Changed(); }
    }

    /// <summary>Frozen motions.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Changed(); }
    }

    /// <summary>Mass in kilograms-like units (density is derived from the colliders' area).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value; Changed(); }
    }

    /// <summary>Slows the body's motion over time (0: none; about 1 loses most speed in a few seconds).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; Changed(); }
    }

    /// <summary>Slows the body's spin over time (0: none), for small pieces that a torque sets spinning fast.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; Changed(); }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => PhysicsWorld.GetVelocity(this);
        set => PhysicsWorld.SetVelocity(this, value);
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => PhysicsWorld.GetAngularVelocity(this);
        set => PhysicsWorld.SetAngularVelocity(this, value);
    }

    /// <summary>Applies a force at the centre of mass for the next physics step only.</summary>
    public void AddForce(Vector2 force) => PhysicsWorld.AddForce(this, force);

    /// <summary>Applies a torque for the next physics step only.</summary>
    public void AddTorque(float torque) => PhysicsWorld.AddTorque(this, torque);

    private void Changed() { if (Owner is not null) System<PhysicsWorld>().BodyChanged(this); }

    internal override void Attached() => System<PhysicsWorld>().AddBody(this);

    internal override void Detached() => System<PhysicsWorld>().RemoveBody(this);

    internal override void LiveChanged(bool live) => System<PhysicsWorld>().BodyLiveChanged(this, live);

    internal object? Handle { get; set; }
}
