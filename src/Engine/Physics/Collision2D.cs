using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The start of a collision, as the receiving object sees it.</summary>
/// <param name="Collider">This object's collider that was hit.</param>
/// <param name="OtherCollider">The other collider.</param>
/// <param name="RelativeVelocity">Velocity of the other body relative to this one at the contact point, before the impact is solved.</param>
public readonly record struct Collision2D(Collider2D Collider, Collider2D OtherCollider, Vector2 RelativeVelocity)
{
    /// <summary>The other object (it may already be destroyed when the event arrives).</summary>
    public SceneObject Other => OtherCollider.Owner;

    /// <summary>The other object's tag.</summary>
    public string OtherTag => OtherCollider.Owner.Tag;

    /// <summary>The other object's name.</summary>
    public string OtherName => OtherCollider.Owner.Name;

    /// <summary>Magnitude of the relative velocity, in world units per second.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();
}
