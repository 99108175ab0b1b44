using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Engine.Physics;

/// <summary>The physics side of one collider component: its fixture (while live) and its ignored partners.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider2D collider, PhysicsEntity entity, int id)
    {
        Collider = collider;
        Entity = entity;
        Id = id;
    }

    public readonly Collider2D Collider;
    public readonly PhysicsEntity Entity;
    public readonly int Id;

    /// <summary>Enabled on an active object, as last reported by the lifecycle.</summary>
    public bool Live;

    /// <summary>The shape must be rebuilt at the next update of its entity.</summary>
    public bool ShapeDirty = true;

    public AetherFixture? Fixture;

    /// <summary>The component left its object; the entry goes at the next update of its entity.</summary>
    public bool Removed;

    /// <summary>Area of the built shape in world units², for deriving density from the body's mass.</summary>
    public float Area;

    /// <summary>Colliders this one never touches again (kept so the pairs die with it).</summary>
    public List<ColliderEntry>? IgnoredWith;
}
