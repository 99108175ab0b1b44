/*
 * Keeps a record of contacts for the physics tests to check afterwards. Where an event has an
 * optional reaction, it is recorded first, so a reaction that removes a collider or ignores the
 * pair cannot lose it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records the contact events its object receives; optional reactions run inside the handlers.</summary>
internal sealed class ContactLog : Script
{
    public readonly List<Collision2D> Collisions = new();
    /// <summary>
    /// Collisions and triggers share this list, which keeps their order relative to each other, as
    /// in "hit Lower/Untagged" or "enter Sun".
    /// </summary>
    public readonly List<string> Events = new();
    public Action<ContactLog, Collision2D>? OnCollision;
    public Action<ContactLog, TriggerContact>? OnEnd;

    protected internal override void OnCollisionBegin(Collision2D collision)
    {
        Collisions.Add(collision);
        Events.Add($"hit {collision.OtherName}/{collision.OtherTag}");
        OnCollision?.Invoke(this, collision);
    }

    protected internal override void OnTriggerBegin(TriggerContact contact) => Events.Add($"enter {contact.OtherName}");

    protected internal override void OnTriggerEnd(TriggerContact contact)
    {
        Events.Add($"exit {contact.OtherName}");
        OnEnd?.Invoke(this, contact);
    }
}
