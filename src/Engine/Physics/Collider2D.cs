using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A 2D collision shape of its object, in the object's local units (scaled by the object's world scale). Without a
/// rigid body on the object it is a static body of the physics world that may be moved by setting the object's position.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;

    /// <summary>A trigger reports begin/end contacts and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre offset in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Rebuilds the physics shape after a change of size, trigger flag or offset.</summary>
    protected void ShapeChanged() => Owner?.Runtime.Physics.ShapeChanged(this);

    internal override void Attached() => Runtime.Physics.AddCollider(this);

    internal override void Detached() => Runtime.Physics.RemoveCollider(this);

    internal override void LiveChanged(bool live) => Runtime.Physics.ColliderLiveChanged(this, live);

    /// <summary>Whether a world point lies inside this collider (as the physics world sees it now).</summary>
    public bool ContainsPoint(Vector2 worldPoint) => Runtime.Physics.ColliderContains(this, worldPoint);

    /// <summary>Physics-side data of this collider, owned by the physics world.</summary>
    internal object? Handle { get; set; }
}
