using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// The fixed-step loop: transforms in, Aether step, poses out, then the step's contact events (Contacts) to the scripts.
public sealed partial class PhysicsWorld
{
    private double _accumulator;
    private Vector2 _appliedGravity;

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
        _stepCount++;
        _stepDt = dt;
        SyncFromTransforms(stepping: true);
        PrepareBodies();
        _contacts.Recording = true;
        try { _world.Step(dt); }
        catch (Exception e) { _graph.Log.Error($"physics step failed: {e}"); }
        finally { _contacts.Recording = false; }
        RunDeferred();
        WriteBack();
        _contacts.Deliver();
    }

    // ---- transforms in ----

    // A surface moved by a script in one of the last steps is driven there as a moving surface when it moves again.
    private const int DriveWindow = 2;
    // Beyond this in one step a move is a jump, not a motion: the body is put there.
    private const float MaxDriveDistance = 1f;
    private const float MaxDriveTurn = 45f;

    private long _stepCount;
    private float _stepDt = 1f / 60f;

    private void SyncFromTransforms(bool stepping = false)
    {
        for (int i = 0; i < _bodies.Count; i++) SyncEntity(_bodies[i], stepping);
    }

    /// <summary>
    /// Brings a body in line with its object when the object was moved (or rescaled) by anything but the physics, and its
    /// guests' colliders with their objects' poses on it. A body with no dynamic rigid body that a script moves step after
    /// step is driven to the new pose with the velocity that takes it there in one step, so it pushes what it touches as a
    /// moving surface; any other move puts the body there at once.
    /// </summary>
    private void SyncEntity(PhysicsEntity e, bool stepping)
    {
        var body = e.Body;
        if (body is null) return;
        var o = e.Owner;
        var s = o.LossyScale;
        bool rebuild = s.X != e.SyncedScale.X || s.Y != e.SyncedScale.Y;
        if (rebuild) e.SyncedScale = new Vector2(s.X, s.Y);
        if (e.Guests is { } guests)
        {
            for (int i = 0; i < guests.Count && !rebuild; i++)
            {
                var g = guests[i];
                ColliderShapes.GuestPose(g, e, out var gp, out float gr, out var gs);
                rebuild = gp != g.SyncedPosition || gr != g.SyncedRotation || gs != g.SyncedScale;
            }
        }
        if (rebuild) RebuildFixtures(e);

        var p = o.Position;
        float rot = o.WorldRotationZ;
        if (p.X == e.SyncedPosition.X && p.Y == e.SyncedPosition.Y && rot == e.SyncedRotation)
        {
            if (stepping && e.Driving) Halt(e, body);
            return;
        }
        // a query between steps leaves a driven surface where the last step put it, for the next step to move
        if (!stepping && e.Driving) return;

        var position = new AetherVector(p.X, p.Y);
        float turn = Wrap180(rot - e.SyncedRotation);
        bool drive = stepping && body.BodyType != AetherBodyType.Dynamic && _stepCount - e.LastMoveStep <= DriveWindow
            && (position - body.Position).LengthSquared() <= MaxDriveDistance * MaxDriveDistance && MathF.Abs(turn) <= MaxDriveTurn;
        if (stepping) e.LastMoveStep = _stepCount;
        e.SyncedPosition = new Vector2(p.X, p.Y);
        e.SyncedRotation = rot;
        if (drive)
        {
            Drive(e, body, position, turn);
            return;
        }
        if (e.Driving) Halt(e, body);
        body.SetTransform(ref position, rot * DegToRad);
        e.BodyPosition = body.Position;
        e.BodyAngle = body.Rotation;
        WakeAround(e);
    }

    private void Drive(PhysicsEntity e, Body body, AetherVector target, float turnDegrees)
    {
        if (body.BodyType == AetherBodyType.Static)
        {
            // once driven, a bare collider stays a kinematic body: switching back and forth would restart its contacts
            e.Driven = true;
            body.BodyType = AetherBodyType.Kinematic;
        }
        float inv = 1f / _stepDt;
        body.LinearVelocity = (target - body.Position) * inv;
        // what it touches wakes through the contacts of a moving body
        body.AngularVelocity = turnDegrees * DegToRad * inv;
        e.Driving = true;
    }

    private static void Halt(PhysicsEntity e, Body body)
    {
        body.LinearVelocity = AetherVector.Zero;
        body.AngularVelocity = 0f;
        e.Driving = false;
    }

    private static float Wrap180(float degrees)
    {
        float w = degrees % 360f;
        if (w > 180f) w -= 360f;
        else if (w <= -180f) w += 360f;
        return w;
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
                // at the centre of mass: Aether's plain overload pushes at the body's origin, which turns a compound body
                var centre = body.WorldCenter;
                body.ApplyForce(ref f, ref centre);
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
        bool parentsMoved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var body = e.Body!;
            if (body.BodyType == AetherBodyType.Static) continue;
            if (e.Driving)
            {
                // the script's pose stays the object's; the body follows it step by step
                e.BodyPosition = body.Position;
                e.BodyAngle = body.Rotation;
                continue;
            }
            if (e.FreezeX || e.FreezeY) UndoFrozenMotion(e, body);
            var bp = body.Position;
            float angle = body.Rotation;
            bool rotated = angle != e.BodyAngle;
            if (!rotated && bp == e.BodyPosition) continue;
            e.BodyPosition = bp;
            e.BodyAngle = angle;
            WritePose(e, bp, angle, rotated);
            parentsMoved |= e.Owner.ChildCount > 0;
        }
        // A body under a moving body keeps the pose the physics gave it, not the one its parent's move dragged it to.
        if (parentsMoved)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var e = _bodies[i];
                var body = e.Body!;
                if (body.BodyType != AetherBodyType.Dynamic || e.Owner.Parent is null) continue;
                var p = e.Owner.Position;
                if (p.X != e.SyncedPosition.X || p.Y != e.SyncedPosition.Y || e.Owner.WorldRotationZ != e.SyncedRotation)
                    WritePose(e, body.Position, body.Rotation, rotated: true);
            }
        }
    }

    private static void WritePose(PhysicsEntity e, AetherVector bp, float angle, bool rotated)
    {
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
}
