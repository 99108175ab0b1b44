using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// Bringing an object's Aether body and fixtures in line with its components.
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

        bool rigid = e.Rigid is not null && e.RigidLive;
        bool anyCollider = false;
        foreach (var entry in e.Colliders) anyCollider |= entry.Live;

        if (!rigid && !anyCollider)
        {
            DestroyBody(e);
            if (e.Rigid is null && e.Colliders.Count == 0) _entities.Remove(e.Owner);
            return;
        }

        var type = rigid ? ToAether(e.Rigid!.BodyType) : AetherBodyType.Static;
        if (e.Body is null) CreateBody(e, type);
        else if (e.Body.BodyType != type) e.Body.BodyType = type;
        var body = e.Body!;

        foreach (var entry in e.Colliders)
        {
            if (entry.Live && (entry.Fixture is null || entry.ShapeDirty))
            {
                RemoveFixture(entry);
                entry.Fixture = BuildFixture(e, entry);
                entry.ShapeDirty = false;
            }
            else if (!entry.Live && entry.Fixture is not null) RemoveFixture(entry);
        }

        ApplyBodySettings(e, rigid ? e.Rigid : null);
        if (rigid && type != AetherBodyType.Static && (e.PendingVelocity != Vector2.Zero || e.PendingAngularVelocity != 0f))
        {
            body.LinearVelocity = new AetherVector(e.PendingVelocity.X, e.PendingVelocity.Y);
            body.AngularVelocity = e.PendingAngularVelocity * DegToRad;
            e.PendingVelocity = default;
            e.PendingAngularVelocity = 0f;
        }
        WakeAround(e);
    }

    private static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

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
        foreach (var entry in e.Colliders) entry.ShapeDirty = true;
        e.ListIndex = _bodies.Count;
        _bodies.Add(e);
    }

    private void DestroyBody(PhysicsEntity e)
    {
        if (e.Body is null) return;
        foreach (var entry in e.Colliders)
        {
            entry.Fixture = null;
            entry.ShapeDirty = true;
        }
        // Contacts ended by removal report nothing: the end callback only listens during a step.
        if (_unloading) _abandoned.Add(e.Body);
        else _world.Remove(e.Body);
        e.Body = null;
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

    /// <summary>Rebuilds every live fixture of an entity (its object's scale changed).</summary>
    private void RebuildFixtures(PhysicsEntity e)
    {
        foreach (var entry in e.Colliders)
        {
            if (!entry.Live) continue;
            RemoveFixture(entry);
            entry.Fixture = BuildFixture(e, entry);
            entry.ShapeDirty = false;
        }
        ApplyMass(e, e.RigidLive ? e.Rigid : null);
        WakeAround(e);
    }

    private Fixture? BuildFixture(PhysicsEntity e, ColliderEntry entry)
    {
        var body = e.Body!;
        var c = entry.Collider;
        var s = e.SyncedScale;
        var offset = new AetherVector(c.Offset.X * s.X, c.Offset.Y * s.Y);
        Fixture f;
        try
        {
            switch (c)
            {
                case BoxCollider2D box:
                {
                    float w = MathF.Max(MathF.Abs(box.Size.X * s.X), MinExtent);
                    float h = MathF.Max(MathF.Abs(box.Size.Y * s.Y), MinExtent);
                    f = body.CreateRectangle(w, h, 1f, offset);
                    entry.Area = w * h;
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
                    var points = polygon.Points;
                    if (points is null || points.Length < 3 || points.Length > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
                    {
                        _runtime.Log.Error($"polygon collider on '{e.Owner.Name}' needs 3 to {nkast.Aether.Physics2D.Settings.MaxPolygonVertices} points, has {points?.Length ?? 0}");
                        return null;
                    }
                    var vertices = new Vertices(points.Length);
                    foreach (var p in points) vertices.Add(new AetherVector(p.X * s.X + offset.X, p.Y * s.Y + offset.Y));
                    float area = MathF.Abs(vertices.GetSignedArea());
                    if (area < MinExtent * MinExtent)
                    {
                        _runtime.Log.Error($"polygon collider on '{e.Owner.Name}' has no area");
                        return null;
                    }
                    f = body.CreatePolygon(vertices, 1f);
                    entry.Area = area;
                    break;
                }
                default:
                    return null;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _runtime.Log.Error($"collider on '{e.Owner.Name}' could not be built: {ex.Message}");
            return null;
        }
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.Tag = entry;
        return f;
    }

    private void ApplyBodySettings(PhysicsEntity e, RigidBody2D? rb)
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
        foreach (var entry in e.Colliders)
            if (entry.Fixture is not null) area += entry.Area;
        float mass = rb?.Mass ?? 1f;
        float density = area > 0f && mass > 0f ? mass / area : 1f;
        foreach (var entry in e.Colliders)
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
        foreach (var entry in e.Colliders)
        {
            if (entry.Fixture is not { } f) continue;
            f.GetAABB(out AABB box, 0);
            _world.QueryAABB(WakeFixtureBody, ref box);
        }
    }
}
