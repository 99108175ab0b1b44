using Engine.Core;

namespace Engine.Physics;

/// <summary>A trigger contact (begin or end), as the receiving object sees it.</summary>
public readonly record struct TriggerContact(Collider2D Collider, Collider2D OtherCollider)
{
    /// <summary>The other object (it may already be destroyed when the event arrives).</summary>
    public SceneObject Other => OtherCollider.Owner;

    /// <summary>The other object's tag.</summary>
    public string OtherTag => OtherCollider.Owner.Tag;

    /// <summary>The other object's name.</summary>
    public string OtherName => OtherCollider.Owner.Name;
}
