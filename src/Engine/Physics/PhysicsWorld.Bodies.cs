using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// Bringing an object's Aether body and fixtures in line with its components, and its colliders onto the right body.
public sealed partial class PhysicsWorld
{
    // Smallest extent of a built shape: Aether rejects degenerate polygons.
    private const float MinExtent = 0.0005f;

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
                entry.Fixture = BuildFixture(h, entry);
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
            entry.Fixture = BuildFixture(h, entry);
            entry.ShapeDirty = false;
        }
        ApplyMass(h, h.RigidLive ? h.Rigid : null);
        WakeAround(h);
    }

    private Fixture? BuildFixture(PhysicsEntity h, ColliderEntry entry)
    {
        var body = h.Body!;
        var c = entry.Collider;
        var guest = entry.Entity;
        if (guest != h) GuestPose(guest, h, out guest.SyncedPosition, out guest.SyncedRotation, out guest.SyncedScale);
        Fixture? f;
        try
        {
            if (guest != h) f = BuildGuestShape(h, guest, c, body, out entry.Area);
            else
            {
                var s = h.SyncedScale;
                var offset = new AetherVector(c.Offset.X * s.X, c.Offset.Y * s.Y);
                switch (c)
                {
                    case BoxCollider2D box:
                    {
                        float w = MathF.Max(MathF.Abs(box.Size.X * s.X), MinExtent);
                        float hgt = MathF.Max(MathF.Abs(box.Size.Y * s.Y), MinExtent);
                        f = body.CreateRectangle(w, hgt, 1f, offset);
                        entry.Area = w * hgt;
                        break;
                    }
                    case CircleCollider2D circle:
                    {
                        float r = MathF.Max(MathF.Abs(circle.Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), MinExtent);
                        f = body.CreateCircle(r, 1f, offset);
                        entry.Area = MathF.PI * r * r;
                        break;
                    }
                    case PolygonCollider2D polygon:
                    {
                        if (!PolygonPoints(h.Owner, polygon)) return null;
                        var vertices = new Vertices(polygon.Points.Length);
                        foreach (var p in polygon.Points) vertices.Add(new AetherVector(p.X * s.X + offset.X, p.Y * s.Y + offset.Y));
                        f = Polygon(vertices, body, h.Owner, out entry.Area);
                        break;
                    }
                    default:
                        return null;
                }
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _graph.Log.Error($"collider on '{guest.Owner.Name}' could not be built: {ex.Message}");
            return null;
        }
        if (f is null) return null;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.Tag = entry;
        return f;
    }

    /// <summary>A guest's collider in its host body's frame: its points taken through the transforms between the two objects.</summary>
    private Fixture? BuildGuestShape(PhysicsEntity h, PhysicsEntity guest, Collider2D c, Body body, out float area)
    {
        var o = guest.Owner;
        var host = h.Owner;
        var hostScale = h.SyncedScale;
        switch (c)
        {
            case CircleCollider2D circle:
            {
                var s = guest.SyncedScale;
                float r = MathF.Max(MathF.Abs(circle.Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), MinExtent);
                var centre = InHostFrame(o, host, hostScale, c.Offset);
                area = MathF.PI * r * r;
                return body.CreateCircle(r, 1f, new AetherVector(centre.X, centre.Y));
            }
            case BoxCollider2D box:
            {
                var half = box.Size / 2;
                var vertices = new Vertices(4);
                foreach (var corner in BoxCorners)
                {
                    var p = InHostFrame(o, host, hostScale, c.Offset + corner * half);
                    vertices.Add(new AetherVector(p.X, p.Y));
                }
                return Polygon(vertices, body, o, out area);
            }
            case PolygonCollider2D polygon:
            {
                area = 0f;
                if (!PolygonPoints(o, polygon)) return null;
                var vertices = new Vertices(polygon.Points.Length);
                foreach (var point in polygon.Points)
                {
                    var p = InHostFrame(o, host, hostScale, point + c.Offset);
                    vertices.Add(new AetherVector(p.X, p.Y));
                }
                return Polygon(vertices, body, o, out area);
            }
            default:
                area = 0f;
                return null;
        }
    }

    private static readonly Vector2[] BoxCorners = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

    private bool PolygonPoints(SceneObject owner, PolygonCollider2D polygon)
    {
        var points = polygon.Points;
        if (points is not null && points.Length >= 3 && points.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return true;
        _graph.Log.Error($"polygon collider on '{owner.Name}' needs 3 to {nkast.Aether.Physics2D.Settings.MaxPolygonVertices} points, has {points?.Length ?? 0}");
        return false;
    }

    private Fixture? Polygon(Vertices vertices, Body body, SceneObject owner, out float area)
    {
        area = MathF.Abs(vertices.GetSignedArea());
        if (area >= MinExtent * MinExtent) return body.CreatePolygon(vertices, 1f);
        _graph.Log.Error($"polygon collider on '{owner.Name}' has no area");
        return null;
    }

    /// <summary>A point of an object's local space in the body frame of its ancestor <paramref name="host"/> (host scale applied, no host rotation).</summary>
    private static Vector2 InHostFrame(SceneObject o, SceneObject host, Vector2 hostScale, Vector2 local)
    {
        var p = local;
        for (var x = o; x != host && x is not null; x = x.Parent)
        {
            var s = x.LocalScale;
            p = Rotate(new Vector2(p.X * s.X, p.Y * s.Y), x.LocalEulerAngles.Z);
            var lp = x.LocalPosition;
            p += new Vector2(lp.X, lp.Y);
        }
        return p * hostScale;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * DegToRad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// A guest's pose on its host (origin, turn, scale), remembered so a later move relative to the host is noticed. One
    /// walk up the chain, with the same operations in the same order as <see cref="InHostFrame"/>, so the origin matches
    /// it to the bit.
    /// </summary>
    private static void GuestPose(PhysicsEntity guest, PhysicsEntity h, out Vector2 position, out float rotation, out Vector2 scale)
    {
        var p = Vector2.Zero;
        rotation = 0f;
        var s = h.SyncedScale;
        for (var x = guest.Owner; x != h.Owner && x is not null; x = x.Parent)
        {
            var ls = x.LocalScale;
            float lz = x.LocalEulerAngles.Z;
            p = Rotate(new Vector2(p.X * ls.X, p.Y * ls.Y), lz);
            var lp = x.LocalPosition;
            p += new Vector2(lp.X, lp.Y);
            rotation += lz;
            s *= new Vector2(ls.X, ls.Y);
        }
        position = p * h.SyncedScale;
        scale = s;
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
