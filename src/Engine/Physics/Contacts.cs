using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using FixedArray2Points = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The contacts of a physics world: the pairs of colliders whose contacts are ignored, the begin and end events that the
/// library reports during a step (collected, with the relative velocity just before an impact), and their delivery to
/// the scripts of both objects once the step is over.
/// </summary>
internal sealed class Contacts
{
    private readonly SceneGraph _graph;
    private readonly HashSet<long> _ignored = new();
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _delivering = new();

    public Contacts(SceneGraph graph) => _graph = graph;

    /// <summary>True while the library steps: only then are begins and ends events (outside, they come from our own rebuilds).</summary>
    public bool Recording { get; set; }

    /// <summary>Listens to a new library world's contacts.</summary>
    public void Attach(AetherWorld world)
    {
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldCollide;
    }

    // ---- ignored pairs ----

    /// <summary>No more contacts between two colliders, for the rest of the scene.</summary>
    public void Ignore(ColliderEntry a, ColliderEntry b, AetherWorld world)
    {
        if (!_ignored.Add(PairKey(a, b))) return;
        (a.IgnoredWith ??= new List<ColliderEntry>()).Add(b);
        (b.IgnoredWith ??= new List<ColliderEntry>()).Add(a);
        // New contacts are refused by the filter; contacts that already exist are switched off before each solve.
        world.ContactManager.PreSolve ??= DisableIgnored;
    }

    /// <summary>Whether contacts between two colliders are ignored.</summary>
    public bool IsIgnored(ColliderEntry a, ColliderEntry b) => _ignored.Count != 0 && _ignored.Contains(PairKey(a, b));

    /// <summary>A collider left: its pairs go with it.</summary>
    public void Forget(ColliderEntry entry, AetherWorld world)
    {
        if (entry.IgnoredWith is not { } partners) return;
        foreach (var p in partners)
        {
            _ignored.Remove(PairKey(entry, p));
            p.IgnoredWith?.Remove(entry);
        }
        entry.IgnoredWith = null;
        if (_ignored.Count == 0) world.ContactManager.PreSolve = null;
    }

    /// <summary>The scene is gone: no pair is ignored any more and no event waits.</summary>
    public void SceneUnloaded(IEnumerable<PhysicsEntity> survivors, AetherWorld world)
    {
        _ignored.Clear();
        foreach (var e in survivors)
            foreach (var entry in e.Colliders) entry.IgnoredWith = null;
        world.ContactManager.PreSolve = null;
        _events.Clear();
    }

    private static long PairKey(ColliderEntry a, ColliderEntry b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- the library's callbacks ----

    private bool ShouldCollide(Fixture a, Fixture b) =>
        _ignored.Count == 0 || a.Tag is not ColliderEntry ea || b.Tag is not ColliderEntry eb || !IsIgnored(ea, eb);

    private void DisableIgnored(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is ColliderEntry a && contact.FixtureB.Tag is ColliderEntry b && IsIgnored(a, b))
            contact.Enabled = false;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (!Recording) return true;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not ColliderEntry { Removed: false } a || fb.Tag is not ColliderEntry { Removed: false } b) return true;
        if (IsIgnored(a, b)) return false;
        if (fa.IsSensor || fb.IsSensor)
        {
            _events.Add(new ContactEvent(ContactEventKind.TriggerBegin, a, b, default));
            return true;
        }
        // Callbacks run before the solver, so these are the velocities just before the impact.
        var ba = fa.Body;
        var bb = fb.Body;
        AetherVector point;
        int count = contact.Manifold.PointCount;
        if (count > 0)
        {
            contact.GetWorldManifold(out _, out FixedArray2Points points);
            point = count == 2 ? (points[0] + points[1]) * 0.5f : points[0];
        }
        else point = (ba.WorldCenter + bb.WorldCenter) * 0.5f;
        var rel = bb.GetLinearVelocityFromWorldPoint(ref point) - ba.GetLinearVelocityFromWorldPoint(ref point);
        _events.Add(new ContactEvent(ContactEventKind.CollisionBegin, a, b, new Vector2(rel.X, rel.Y)));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // Outside a step an end comes from our own removal or rebuild of a body or fixture: not reported.
        if (!Recording) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (!fa.IsSensor && !fb.IsSensor) return;
        if (fa.Tag is not ColliderEntry { Removed: false } a || fb.Tag is not ColliderEntry { Removed: false } b) return;
        if (IsIgnored(a, b)) return;
        _events.Add(new ContactEvent(ContactEventKind.TriggerEnd, a, b, default));
    }

    /// <summary>Hands the contacts of the last step to the scripts of both objects of each, in the order they began or ended.</summary>
    public void Deliver()
    {
        if (_events.Count == 0) return;
        // Swap, so that anything collected while scripts run waits for the next round instead of being lost.
        (_events, _delivering) = (_delivering, _events);
        var list = _delivering;
        for (int i = 0; i < list.Count; i++)
        {
            var ev = list[i];
            var a = ev.A.Collider;
            var b = ev.B.Collider;
            switch (ev.Kind)
            {
                case ContactEventKind.CollisionBegin:
                    DeliverCollision(a.Owner, new Collision2D(a, b, ev.RelativeVelocity));
                    DeliverCollision(b.Owner, new Collision2D(b, a, -ev.RelativeVelocity));
                    break;
                case ContactEventKind.TriggerBegin:
                    DeliverTriggerBegin(a.Owner, new TriggerContact(a, b));
                    DeliverTriggerBegin(b.Owner, new TriggerContact(b, a));
                    break;
                case ContactEventKind.TriggerEnd:
                    DeliverTriggerEnd(a.Owner, new TriggerContact(a, b));
                    DeliverTriggerEnd(b.Owner, new TriggerContact(b, a));
                    break;
            }
        }
        list.Clear();
    }

    /// <summary>Calls every script on an object (enabled or not) with a collision begin.</summary>
    private void DeliverCollision(SceneObject target, in Collision2D c) =>
        DeliverContact(target, c, "collision", static (s, e) => ((IContactHandler)s).CollisionBegin(e));

    /// <summary>Calls every script on an object (enabled or not) with a trigger contact's begin.</summary>
    private void DeliverTriggerBegin(SceneObject target, in TriggerContact c) =>
        DeliverContact(target, c, "trigger begin", static (s, e) => ((IContactHandler)s).TriggerBegin(e));

    /// <summary>Calls every script on an object (enabled or not) with a trigger contact's end.</summary>
    private void DeliverTriggerEnd(SceneObject target, in TriggerContact c) =>
        DeliverContact(target, c, "trigger end", static (s, e) => ((IContactHandler)s).TriggerEnd(e));

    private void DeliverContact<T>(SceneObject target, T contact, string what, Action<ScriptBase, T> hook)
    {
        using var scripts = new ListSnapshot<Component>(target.ComponentList);
        foreach (var component in scripts.Items)
        {
            // a script taken off by another's hook gets nothing more; one added by it did not see this contact begin
            if (component is not ScriptBase { Created: true, Removed: false } s || s is not IContactHandler) continue;
            _graph.Lifecycle.Guard(s, what, contact, hook);
        }
    }
}
