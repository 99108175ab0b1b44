using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using FixedArray2Points = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// The fixed-step loop: transforms in, Aether step, poses out, contact events to the scripts.
public sealed partial class PhysicsWorld
{
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _delivering = new();
    private double _accumulator;
    private Vector2 _appliedGravity;
    private bool _inStep;

    /// <summary>Advances the world by a frame's time in fixed steps and delivers the contact events to scripts.</summary>
    internal void Advance(double frameTime)
    {
        if (frameTime <= 0) return;
        _accumulator += frameTime;
        double step = FixedStep;
        int steps = 0;
        while (_accumulator + 1e-9 >= step)
        {
            if (steps == MaxStepsPerFrame)
            {
                // After a stall, drop the backlog rather than fast-forwarding the scene.
                _accumulator = 0;
                break;
            }
            _accumulator -= step;
            StepOnce((float)step);
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
    }

    private void StepOnce(float dt)
    {
        if (Gravity != _appliedGravity)
        {
            _appliedGravity = Gravity;
            _world.Gravity = new AetherVector(Gravity.X, Gravity.Y);
        }
        SyncFromTransforms();
        PrepareBodies();
        _inStep = true;
        try { _world.Step(dt); }
        catch (Exception e) { _runtime.Log.Error($"physics step failed: {e}"); }
        finally { _inStep = false; }
        RunDeferred();
        WriteBack();
        DeliverEvents();
    }

    // ---- transforms in ----

    private void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) SyncEntity(_bodies[i]);
    }

    /// <summary>Moves a body to its object when the object was moved (or rescaled) by anything but the physics.</summary>
    private void SyncEntity(PhysicsEntity e)
    {
        var body = e.Body;
        if (body is null) return;
        var o = e.Owner;
        var s = o.LossyScale;
        if (s.X != e.SyncedScale.X || s.Y != e.SyncedScale.Y)
        {
            e.SyncedScale = new Vector2(s.X, s.Y);
            RebuildFixtures(e);
        }
        var p = o.Position;
        float rot = o.WorldRotationZ;
        if (p.X == e.SyncedPosition.X && p.Y == e.SyncedPosition.Y && rot == e.SyncedRotation) return;
        e.SyncedPosition = new Vector2(p.X, p.Y);
        e.SyncedRotation = rot;
        var position = new AetherVector(p.X, p.Y);
        body.SetTransform(ref position, rot * DegToRad);
        e.BodyPosition = body.Position;
        e.BodyAngle = body.Rotation;
        WakeAround(e);
    }

    private void PrepareBodies()
    {
        var g = new AetherVector(_appliedGravity.X, _appliedGravity.Y);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var body = e.Body!;
            if (e.GravityForceScale != 0f && body.Awake)
            {
                var f = g * (e.GravityForceScale * body.Mass);
                body.ApplyForce(ref f);
            }
            if (e.FreezeX || e.FreezeY)
            {
                e.PreStepPosition = body.Position;
                var v = body.LinearVelocity;
                if (e.FreezeX) v.X = 0;
                if (e.FreezeY) v.Y = 0;
                body.LinearVelocity = v;
            }
        }
    }

    // ---- poses out ----

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var body = e.Body!;
            if (body.BodyType == AetherBodyType.Static) continue;
            if (e.FreezeX || e.FreezeY) UndoFrozenMotion(e, body);
            var bp = body.Position;
            float angle = body.Rotation;
            bool rotated = angle != e.BodyAngle;
            if (!rotated && bp == e.BodyPosition) continue;
            e.BodyPosition = bp;
            e.BodyAngle = angle;
            var o = e.Owner;
            o.Position = new Vector3(bp.X, bp.Y, o.Position.Z);
            if (rotated)
            {
                var euler = o.EulerAngles;
                o.EulerAngles = new Vector3(euler.X, euler.Y, angle * RadToDeg);
            }
            // Keep what the transform reads back (rounding through parents), so an unmoved object compares equal.
            var now = o.Position;
            e.SyncedPosition = new Vector2(now.X, now.Y);
            e.SyncedRotation = o.WorldRotationZ;
        }
    }

    private static void UndoFrozenMotion(PhysicsEntity e, Body body)
    {
        var p = body.Position;
        var v = body.LinearVelocity;
        bool moved = false;
        if (e.FreezeX) { moved |= p.X != e.PreStepPosition.X; p.X = e.PreStepPosition.X; v.X = 0; }
        if (e.FreezeY) { moved |= p.Y != e.PreStepPosition.Y; p.Y = e.PreStepPosition.Y; v.Y = 0; }
        if (moved) body.SetTransform(ref p, body.Rotation);
        body.LinearVelocity = v;
    }

    // ---- contacts ----

    private bool ShouldCollide(Fixture a, Fixture b) =>
        _ignored.Count == 0 || a.Tag is not ColliderEntry ea || b.Tag is not ColliderEntry eb || !IsIgnored(ea, eb);

    private void DisableIgnored(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is ColliderEntry a && contact.FixtureB.Tag is ColliderEntry b && IsIgnored(a, b))
            contact.Enabled = false;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (!_inStep) return true;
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
        if (!_inStep) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (!fa.IsSensor && !fb.IsSensor) return;
        if (fa.Tag is not ColliderEntry { Removed: false } a || fb.Tag is not ColliderEntry { Removed: false } b) return;
        if (IsIgnored(a, b)) return;
        _events.Add(new ContactEvent(ContactEventKind.TriggerEnd, a, b, default));
    }

    private void DeliverEvents()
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
                    _runtime.DeliverCollision(a.Owner, new Collision2D(a, b, ev.RelativeVelocity));
                    _runtime.DeliverCollision(b.Owner, new Collision2D(b, a, -ev.RelativeVelocity));
                    break;
                case ContactEventKind.TriggerBegin:
                    _runtime.DeliverTriggerBegin(a.Owner, new TriggerContact(a, b));
                    _runtime.DeliverTriggerBegin(b.Owner, new TriggerContact(b, a));
                    break;
                case ContactEventKind.TriggerEnd:
                    _runtime.DeliverTriggerEnd(a.Owner, new TriggerContact(a, b));
                    _runtime.DeliverTriggerEnd(b.Owner, new TriggerContact(b, a));
                    break;
            }
        }
        list.Clear();
    }
}
