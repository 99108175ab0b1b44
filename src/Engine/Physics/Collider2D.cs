using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A 2D collision shape of its object, in the object's local units (scaled by the object's world scale). It belongs to the
/// moving body of its object or, failing that, of its nearest ancestor that has one. Without either it is a static body of
/// the physics world that may be moved by setting the object's position: moved once it is put there, moved every frame it
/// pushes what it touches as a moving surface.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>A trigger reports begin/end contacts and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre offset in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>Surface friction (0 slides freely); combined with the other collider's as their geometric mean.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; PhysicsWorld.MaterialChanged(this); }
    }

    /// <summary>Bounce (0 no bounce, 1 keeps the speed); the larger of the two colliders' values applies.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; PhysicsWorld.MaterialChanged(this); }
    }

    /// <summary>Rebuilds the physics shape after a change of size, trigger flag or offset (a contact touching it then begins anew).</summary>
    protected void ShapeChanged() => Owner?.Graph.System<PhysicsWorld>().ShapeChanged(this);

    internal override void Attached() => System<PhysicsWorld>().AddCollider(this);

    internal override void Detached() => System<PhysicsWorld>().RemoveCollider(this);

    internal override void LiveChanged(bool live) => System<PhysicsWorld>().ColliderLiveChanged(this, live);

    /// <summary>Whether a world point lies inside this collider (as the physics world sees it now).</summary>
    public bool ContainsPoint(Vector2 worldPoint) => Owner is not null && System<PhysicsWorld>().ColliderContains(this, worldPoint);

    /// <summary>Physics-side data of this collider, owned by the physics world.</summary>
    internal object? Handle { get; set; }
}
