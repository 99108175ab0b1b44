using System.Numerics;
using Engine.Core;
using Engine.Logging;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The library's fixtures of the engine's colliders: boxes, circles and polygons at their object's scale, and a guest
/// collider (on an object below the one whose body carries it) taken through the transforms between the two objects.
/// </summary>
internal sealed class ColliderShapes
{
    /// <summary>Smallest extent of a built shape: Aether rejects degenerate polygons.</summary>
    public const float MinExtent = 0.0005f;

    private readonly Log _log;

    public ColliderShapes(Log log) => _log = log;

    /// <summary>The fixture of a collider on the body of its host (itself, or the body that carries it); null, with an error logged, when its shape cannot be built.</summary>
    public Fixture? Build(PhysicsEntity h, ColliderEntry entry)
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
            _log.Error($"collider on '{guest.Owner.Name}' could not be built: {ex.Message}");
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
        _log.Error($"polygon collider on '{owner.Name}' needs 3 to {nkast.Aether.Physics2D.Settings.MaxPolygonVertices} points, has {points?.Length ?? 0}");
        return false;
    }

    private Fixture? Polygon(Vertices vertices, Body body, SceneObject owner, out float area)
    {
        area = MathF.Abs(vertices.GetSignedArea());
        if (area >= MinExtent * MinExtent) return body.CreatePolygon(vertices, 1f);
        _log.Error($"polygon collider on '{owner.Name}' has no area");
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
        float r = degrees * PhysicsWorld.DegToRad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// A guest's pose on its host (origin, turn, scale), remembered so a later move relative to the host is noticed. One
    /// walk up the chain, with the same operations in the same order as <see cref="InHostFrame"/>, so the origin matches
    /// it to the bit.
    /// </summary>
    public static void GuestPose(PhysicsEntity guest, PhysicsEntity h, out Vector2 position, out float rotation, out Vector2 scale)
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
}
