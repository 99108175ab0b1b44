using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Physics;

/// <summary>The ball-drop scripts' one physics rule: two objects stop touching for the rest of the scene (every pair of their colliders).</summary>
public static class ContactRules
{
    /// <summary>Ignores contacts between every collider of <paramref name="a"/> and every collider of <paramref name="b"/>.</summary>
    public static void Ignore(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null || a == b || a.IsDestroyed || b.IsDestroyed) return;
        var physics = Runtime.Of(a).Physics;
        foreach (var colliderA in a.GetComponents<Collider2D>())
            foreach (var colliderB in b.GetComponents<Collider2D>())
                physics.IgnoreContacts(colliderA, colliderB);
    }

    /// <summary>Ignores contacts between one object and each of several.</summary>
    public static void IgnoreEach(SceneObject self, SceneObject[] others)
    {
        foreach (var other in others) Ignore(self, other);
    }
}
