using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Physics;

/// <summary>
/// The 2D physics world of the runtime, over Aether.Physics2D (the only place that touches it). World units are
/// metre-like (a scene's camera shows some 10 to 40 of them top to bottom, never pixels).
/// </summary>
/// <remarks>
/// An object with a live moving <see cref="RigidBody2D"/> is one dynamic or kinematic Aether body that carries its own
/// colliders and those of its descendants that have no moving body of their own (a compound body; each collider's contacts
/// still go to its own object). Other colliders are static bodies of their own object. A body's mass is
/// <see cref="RigidBody2D.Mass"/>, spread over the area of the colliders it carries. A static or kinematic body that a
/// script moves or turns step after step is driven there as a moving surface (it pushes and carries what it touches); a
/// single move puts it there at once. Contacts need at least one dynamic body. Contact events are collected during a step
/// and delivered after it; colliders removed or disabled while touching get no trigger end.
/// <para>By job: this file is the world's face and its components' hooks; <c>PhysicsWorld.Bodies</c> keeps each object's
/// body and carried colliders in line with its components, <c>PhysicsWorld.Stepping</c> runs the fixed steps (transforms
/// in, poses out), <see cref="ColliderShapes"/> builds the fixtures, and <see cref="Contacts"/> filters, collects and
/// delivers the contacts.</para>
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const int MaxStepsPerFrame = 4;
    internal const float DegToRad = MathF.PI / 180f;
    internal const float RadToDeg = 180f / MathF.PI;

    private readonly SceneGraph _graph;
    private AetherWorld _world;
    private readonly Dictionary<SceneObject, PhysicsEntity> _entities = new();
    private readonly List<PhysicsEntity> _bodies = new();
    private readonly List<PhysicsEntity> _deferred = new();
    private readonly Contacts _contacts;
    private readonly ColliderShapes _shapes;
    private readonly List<Body> _abandoned = new();
    private bool _unloading;
    private int _nextColliderId;

    internal PhysicsWorld(SceneGraph graph)
    {
        _graph = graph;
        _contacts = new Contacts(graph);
        _shapes = new ColliderShapes(graph.Log);
        graph.ParentChanged = HierarchyChanged;
        // The scenes have no thin walls or fast bullets, and continuous collision allocates every step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = NewWorld();
        _queryCallback = OnQueryFixture;
    }

    private AetherWorld NewWorld()
    {
        var world = new AetherWorld(new AetherVector(Gravity.X, Gravity.Y));
        _appliedGravity = Gravity;
        _contacts.Attach(world);
        return world;
    }

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Seconds per physics step.</summary>
    public double FixedStep { get; set; } = 1.0 / 60.0;

    /// <summary>Number of Aether bodies in the world (one per object with a live body or collider).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The underlying Aether world, for benchmarks comparing against a bare step.</summary>
    internal AetherWorld AetherWorld => _world;

    // ---- component hooks ----

    internal void AddCollider(Collider2D c)
    {
        var e = EntityOf(c.Owner);
        var entry = new ColliderEntry(c, e, ++_nextColliderId);
        c.Handle = entry;
        e.Colliders.Add(entry);
        Rehome(e);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.Handle is not ColliderEntry entry) return;
        c.Handle = null;
        entry.Live = false;
        entry.Removed = true;
        _contacts.Forget(entry, _world);
        Update(entry.Entity);
    }

    internal void ColliderLiveChanged(Collider2D c, bool live)
    {
        if (c.Handle is not ColliderEntry entry || entry.Live == live) return;
        entry.Live = live;
        Update(entry.Entity);
    }

    internal void ShapeChanged(Collider2D c)
    {
        if (c.Handle is not ColliderEntry entry) return;
        entry.ShapeDirty = true;
        if (entry.Live) Update(entry.Entity);
    }

    internal static void MaterialChanged(Collider2D c)
    {
        if (c.Handle is ColliderEntry { Fixture: { } f })
        {
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
        }
    }

    internal bool ColliderContains(Collider2D c, Vector2 p)
    {
        if (c.Handle is not ColliderEntry entry) return false;
        // a rescaled object gets new fixtures here: the fixture is read after the sync
        if (!_world.IsLocked) SyncEntity(entry.Entity.Host, stepping: false);
        if (entry.Fixture is not { } f) return false;
        var point = new AetherVector(p.X, p.Y);
        return f.TestPoint(ref point);
    }

    internal void AddBody(RigidBody2D b)
    {
        var e = EntityOf(b.Owner);
        b.Handle = e;
        if (e.Rigid is null)
        {
            e.Rigid = b;
            e.RigidLive = false;
        }
        else _graph.Log.Warning($"'{b.Owner.Name}' has more than one rigid body; only the first moves it");
    }

    internal void RemoveBody(RigidBody2D b)
    {
        if (b.Handle is not PhysicsEntity e) return;
        b.Handle = null;
        if (e.Rigid != b) return;
        e.Rigid = null;
        e.RigidLive = false;
        foreach (var other in b.Owner.GetComponents<RigidBody2D>())
            if (other != b && other.Handle == e) { e.Rigid = other; e.RigidLive = other.IsActiveAndEnabled; break; }
        BodyChanged(e);
    }

    internal void BodyLiveChanged(RigidBody2D b, bool live)
    {
        if (b.Handle is not PhysicsEntity e || e.Rigid != b || e.RigidLive == live) return;
        e.RigidLive = live;
        BodyChanged(e);
    }

    internal void BodyChanged(RigidBody2D b)
    {
        if (b.Handle is PhysicsEntity e && e.Rigid == b) BodyChanged(e);
    }

    private void BodyChanged(PhysicsEntity e)
    {
        HostingMayHaveChanged(e);
        Update(e);
    }

    // ---- velocities and forces ----

    private static Body? MovingBody(RigidBody2D b) =>
        b.Handle is PhysicsEntity { RigidLive: true, Body: { BodyType: not AetherBodyType.Static } body } e && e.Rigid == b ? body : null;

    internal static Vector2 GetVelocity(RigidBody2D b)
    {
        if (MovingBody(b) is { } body) return new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
        return b.Handle is PhysicsEntity e ? e.PendingVelocity : default;
    }

    internal static void SetVelocity(RigidBody2D b, Vector2 v)
    {
        if (MovingBody(b) is { } body) body.LinearVelocity = new AetherVector(v.X, v.Y);
        else if (b.Handle is PhysicsEntity e) e.PendingVelocity = v;
    }

    internal static float GetAngularVelocity(RigidBody2D b)
    {
        if (MovingBody(b) is { } body) return body.AngularVelocity * RadToDeg;
        return b.Handle is PhysicsEntity e ? e.PendingAngularVelocity : 0f;
    }

    internal static void SetAngularVelocity(RigidBody2D b, float v)
    {
        if (MovingBody(b) is { } body) body.AngularVelocity = v * DegToRad;
        else if (b.Handle is PhysicsEntity e) e.PendingAngularVelocity = v;
    }

    internal static void AddForce(RigidBody2D b, Vector2 f)
    {
        // Aether clears forces after every step, which is exactly "for the next step only".
        if (MovingBody(b) is { BodyType: AetherBodyType.Dynamic } body)
        {
            var force = new AetherVector(f.X, f.Y);
            var centre = body.WorldCenter;
            body.ApplyForce(ref force, ref centre);
        }
    }

    internal static void AddTorque(RigidBody2D b, float t)
    {
        if (MovingBody(b) is { BodyType: AetherBodyType.Dynamic } body) body.ApplyTorque(t);
    }

    // ---- pairs, queries ----

    /// <summary>Makes the physics stop generating contacts between two colliders for the rest of the scene.</summary>
    public void IgnoreContacts(Collider2D a, Collider2D b)
    {
        if (a.Handle is ColliderEntry ea && b.Handle is ColliderEntry eb && ea != eb) _contacts.Ignore(ea, eb, _world);
    }

    /// <summary>Whether contacts between two colliders are ignored.</summary>
    public bool AreContactsIgnored(Collider2D a, Collider2D b) =>
        a.Handle is ColliderEntry ea && b.Handle is ColliderEntry eb && _contacts.IsIgnored(ea, eb);

    /// <summary>Every live collider containing a world point, appended to <paramref name="results"/>.</summary>
    internal void QueryPoint(Vector2 worldPoint, List<Collider2D> results)
    {
        // Objects moved since the last step (or built by a scene load) are hit where they are now.
        if (!_world.IsLocked) SyncFromTransforms();
        _queryPoint = new AetherVector(worldPoint.X, worldPoint.Y);
        _queryResults = results;
        var margin = new AetherVector(0.001f, 0.001f);
        var box = new nkast.Aether.Physics2D.Collision.AABB(_queryPoint - margin, _queryPoint + margin);
        _world.QueryAABB(_queryCallback, ref box);
        _queryResults = null;
    }

    /// <summary>
    /// The collider under a world point that is drawn on top there, or null: by the order presses use (UI colliders above
    /// world ones, then the drawing order), live colliders on active objects only, none that a scroll view clips away.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint) => TopColliderAt?.Invoke(worldPoint);

    /// <summary>
    /// Picks the collider drawn on top at a world point; set by the UI layer, which alone knows the drawing and hit order
    /// (the world's physics knows none).
    /// </summary>
    internal Func<Vector2, Collider2D?>? TopColliderAt;

    private readonly QueryReportFixtureDelegate _queryCallback;
    private AetherVector _queryPoint;
    private List<Collider2D>? _queryResults;

    private bool OnQueryFixture(Fixture f)
    {
        if (f.Tag is ColliderEntry { Removed: false } entry && f.TestPoint(ref _queryPoint)) _queryResults!.Add(entry.Collider);
        return true;
    }

    /// <summary>
    /// A scene is about to be unloaded: bodies destroyed from now on are only set aside, because Aether takes a body out
    /// of its list by a search, which would make the unload quadratic in the number of bodies.
    /// </summary>
    internal void SceneUnloading() => _unloading = true;

    /// <summary>The old scene is gone: a fresh Aether world when no body survived it, else the set-aside bodies are removed.</summary>
    internal void SceneUnloaded()
    {
        _unloading = false;
        if (_bodies.Count == 0) _world = NewWorld();
        else foreach (var body in _abandoned) _world.Remove(body);
        _abandoned.Clear();
        _contacts.SceneUnloaded(_entities.Values, _world);
        _accumulator = 0;
    }

    private PhysicsEntity EntityOf(SceneObject o)
    {
        if (!_entities.TryGetValue(o, out var e))
        {
            e = new PhysicsEntity(o);
            _entities.Add(o, e);
        }
        return e;
    }
}
