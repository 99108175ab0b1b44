using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// Bringing an object's Aether body and fixtures in line with its components, and its colliders onto the right body.
public sealed partial class PhysicsWorld
{
    private static readonly QueryReportFixtureDelegate WakeFixtureBody = static f =>
    {
        if (f.Body.BodyType != AetherBodyType.Static) f.Body.Awake = true;
        return true;
    };

    /// <summary>Applies a change of an object's physics components now, or after the step when Aether is mid-step.</summary>
    private void Update(PhysicsEntity e)
    {
        if (_world.IsLocked)
        {
            if (!e.Deferred)
            {
                e.Deferred = true;
                _deferred.Add(e);
            }
            return;
        }
        Refresh(e);
    }

    private void RunDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            var e = _deferred[i];
            e.Deferred = false;
            Refresh(e);
        }
        _deferred.Clear();
    }

    private void Refresh(PhysicsEntity e)
    {
        for (int i = e.Colliders.Count - 1; i >= 0; i--)
        {
            var entry = e.Colliders[i];
            if (!entry.Removed) continue;
            RemoveFixture(entry);
            e.Colliders.RemoveAt(i);
        }

        var host = e.Host;
        if (host != e)
        {
            // a guest's colliders ride on its host's body; it has none of its own
            DestroyBody(e);
            if (e.Rigid is null && e.Colliders.Count == 0) Forget(e);
            RefreshHost(host);
            return;
        }
        RefreshHost(e);
    }

    private void RefreshHost(PhysicsEntity h)
    {
        bool rigid = h.Rigid is not null && h.RigidLive;
        bool anyCollider = false;
        foreach (var entry in new CarriedColliders(h)) anyCollider |= entry.Live;

        if (!rigid && !anyCollider)
        {
            DestroyBody(h);
            if (h.Rigid is null && h.Colliders.Count == 0 && h.Guests is not { Count: > 0 }) Forget(h);
            return;
        }

        var type = rigid ? ToAether(h.Rigid!.BodyType) : AetherBodyType.Static;
        if (h.Driven && type == AetherBodyType.Static) type = AetherBodyType.Kinematic;
        if (h.Body is null) CreateBody(h, type);
        else if (h.Body.BodyType != type) h.Body.BodyType = type;
        var body = h.Body!;

        foreach (var entry in new CarriedColliders(h))
        {
            if (entry.Live && (entry.Fixture is null || entry.ShapeDirty || entry.Fixture.Body != body))
            {
                RemoveFixture(entry);
                entry.Fixture = _shapes.Build(h, entry);
                entry.ShapeDirty = false;
            }
            else if (!entry.Live && entry.Fixture is not null) RemoveFixture(entry);
        }

        ApplyBodySettings(h, rigid ? h.Rigid : null);
        if (rigid && type != AetherBodyType.Static && (h.PendingVelocity != Vector2.Zero || h.PendingAngularVelocity != 0f))
        {
            body.LinearVelocity = new AetherVector(h.PendingVelocity.X, h.PendingVelocity.Y);
            body.AngularVelocity = h.PendingAngularVelocity * DegToRad;
            h.PendingVelocity = default;
            h.PendingAngularVelocity = 0f;
        }
        WakeAround(h);
    }

    private void Forget(PhysicsEntity e)
    {
        if (e.Host != e)
        {
            e.Host.Guests!.Remove(e);
            e.Host = e;
        }
        _entities.Remove(e.Owner);
    }

    private static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    // ---- compound bodies: which body carries an object's colliders ----

    /// <summary>The entity whose body should carry an entity's colliders: itself if it moves, else its nearest moving ancestor, else itself.</summary>
    private PhysicsEntity FindHost(PhysicsEntity e)
    {
        if (e.CanHost) return e;
        for (var o = e.Owner.Parent; o is not null; o = o.Parent)
            if (_entities.TryGetValue(o, out var a) && a.CanHost) return a;
        return e;
    }

    /// <summary>Moves an entity's colliders onto the body that should carry them now, if that changed.</summary>
    private void Rehome(PhysicsEntity e)
    {
        var host = FindHost(e);
        var old = e.Host;
        if (host == old) return;
        if (old != e) old.Guests!.Remove(e);
        e.Host = host;
        if (host != e) (host.Guests ??= new List<PhysicsEntity>()).Add(e);
        foreach (var entry in e.Colliders) entry.ShapeDirty = true;
        // the new carrier takes the fixtures off the old body; the old one then recomputes its mass
        Update(e);
        if (old != e && _entities.ContainsKey(old.Owner)) Update(old);
    }

    /// <summary>Rehomes every entity in an object's subtree (its parent changed, or a body in it started or stopped moving).</summary>
    private void RehomeSubtree(SceneObject o)
    {
        if (_entities.TryGetValue(o, out var e)) Rehome(e);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) RehomeSubtree(children[i]);
    }

    /// <summary>After a change of an entity's rigid body: if it started or stopped being a moving body, its subtree is rehomed.</summary>
    private void HostingMayHaveChanged(PhysicsEntity e)
    {
        bool can = e.CanHost;
        if (can == e.WasHost) return;
        e.WasHost = can;
        RehomeSubtree(e.Owner);
    }

    /// <summary>An object got a new parent: its colliders (and those below it) may now ride on another body.</summary>
    internal void HierarchyChanged(SceneObject o)
    {
        if (_entities.Count != 0) RehomeSubtree(o);
    }

    // ---- Aether bodies and fixtures ----

    private void CreateBody(PhysicsEntity e, AetherBodyType type)
    {
        var o = e.Owner;
        var p = o.Position;
        var s = o.LossyScale;
        float rot = o.WorldRotationZ;
        e.SyncedPosition = new Vector2(p.X, p.Y);
        e.SyncedRotation = rot;
        e.SyncedScale = new Vector2(s.X, s.Y);
        var body = _world.CreateBody(new AetherVector(p.X, p.Y), rot * DegToRad, type);
        body.Tag = e;
        e.Body = body;
        e.BodyPosition = body.Position;
        e.BodyAngle = body.Rotation;
        foreach (var entry in new CarriedColliders(e)) entry.ShapeDirty = true;
        e.ListIndex = _bodies.Count;
        _bodies.Add(e);
    }

    private void DestroyBody(PhysicsEntity e)
    {
        if (e.Body is not { } body) return;
        foreach (var entry in new CarriedColliders(e))
        {
            if (entry.Fixture?.Body != body) continue;
            entry.Fixture = null;
            entry.ShapeDirty = true;
        }
        // Contacts ended by removal report nothing: the end callback only listens during a step.
        if (_unloading) _abandoned.Add(body);
        else _world.Remove(body);
        e.Body = null;
        e.Driving = false;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[e.ListIndex] = moved;
        moved.ListIndex = e.ListIndex;
        _bodies.RemoveAt(last);
        e.ListIndex = -1;
    }

    private static void RemoveFixture(ColliderEntry entry)
    {
        if (entry.Fixture is not { } f) return;
        entry.Fixture = null;
        f.Body?.Remove(f);
    }

    /// <summary>Rebuilds every live fixture a host carries (its object's scale, or a guest's pose on it, changed).</summary>
    private void RebuildFixtures(PhysicsEntity h)
    {
        foreach (var entry in new CarriedColliders(h))
        {
            if (!entry.Live) continue;
            RemoveFixture(entry);
            entry.Fixture = _shapes.Build(h, entry);
            entry.ShapeDirty = false;
        }
        ApplyMass(h, h.RigidLive ? h.Rigid : null);
        WakeAround(h);
    }

    private static void ApplyBodySettings(PhysicsEntity e, RigidBody2D? rb)
    {
        var body = e.Body!;
        bool dynamic = body.BodyType == AetherBodyType.Dynamic;
        var constraints = rb?.Constraints ?? BodyConstraints.None;
        bool fixedRotation = rb is not null && (constraints & BodyConstraints.FreezeRotation) != 0;
        if (body.FixedRotation != fixedRotation) body.FixedRotation = fixedRotation;
        e.FreezeX = dynamic && (constraints & BodyConstraints.FreezePositionX) != 0;
        e.FreezeY = dynamic && (constraints & BodyConstraints.FreezePositionY) != 0;
        float scale = rb?.GravityScale ?? 1f;
        bool pinned = e.FreezeX && e.FreezeY;
        // Aether has no gravity scale: such bodies ignore the world's gravity and get their own share as a force each step.
        body.IgnoreGravity = scale != 1f || pinned;
        e.GravityForceScale = dynamic && !pinned && scale != 1f ? scale : 0f;
        body.LinearDamping = rb?.LinearDamping ?? 0f;
        body.AngularDamping = rb?.AngularDamping ?? 0f;
        ApplyMass(e, rb);
    }

    private static void ApplyMass(PhysicsEntity e, RigidBody2D? rb)
    {
        var body = e.Body!;
        if (body.BodyType != AetherBodyType.Dynamic) return;
        float area = 0f;
        foreach (var entry in new CarriedColliders(e))
            if (entry.Fixture is not null) area += entry.Area;
        float mass = rb?.Mass ?? 1f;
        float density = area > 0f && mass > 0f ? mass / area : 1f;
        foreach (var entry in new CarriedColliders(e))
            if (entry.Fixture is { } f) f.Shape.Density = density;
        body.ResetMassData();
    }

    /// <summary>Wakes the body and whatever sleeps where it is now, so contacts follow a move or a change at the next step.</summary>
    private void WakeAround(PhysicsEntity e)
    {
        var body = e.Body;
        if (body is null) return;
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            if (edge.Other.BodyType != AetherBodyType.Static) edge.Other.Awake = true;
        foreach (var entry in new CarriedColliders(e))
        {
            if (entry.Fixture is not { } f || f.Body != body) continue;
            f.GetAABB(out AABB box, 0);
            _world.QueryAABB(WakeFixtureBody, ref box);
        }
    }
}
