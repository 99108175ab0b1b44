/*
 * Runs single bodies through a small physics scene and compares where they end up with hand-worked
 * mechanics. Time passes only through Step, at a sixtieth of a second each, so 60 steps are one
 * second. Besides gravity, forces and sleeping, the tests change or remove bodies, some of them
 * from inside a contact event while the step is still running. Expected heights follow from half
 * the box height plus the ball's radius.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    private const float G = 9.81f;
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        using var s = new PhysicsScene();
        var (ball, _) = s.Ball("Ball", 0, 0, gravityScale: scale);

        s.Step(60);

        // Semi-implicit Euler over n steps: y = -g dt² n(n+1)/2.
        float expected = -scale * G * Dt * Dt * 60 * 61 / 2;
        Assert.Equal(expected, ball.Position.Y, 2);
    }

    [Fact]
    public void A_floating_body_that_fell_asleep_falls_once_its_gravity_scale_is_raised()
    {
        using var s = new PhysicsScene();
        var (ball, body) = s.Ball("Ball", 0, 0, gravityScale: 0);
        // Three seconds without movement give the body time to fall asleep. The new gravity scale
        // must then wake it, since nothing touches it.
        s.Step(180);
        Assert.Equal(0f, ball.Position.Y);

        body.GravityScale = 1;
        s.Step(30);

        // Thirty steps of full gravity come to 9.81 / 3600 * 465, about 1.27 units, so a body that
        // woke at once is well below -1.
        Assert.True(ball.Position.Y < -1f, $"y = {ball.Position.Y}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_force_and_a_torque_act_for_one_step_only(float mass)
    {
        using var s = new PhysicsScene();
        var (_, body) = s.Ball("Ball", 0, 0, radius: 0.25f, gravityScale: 0);
        body.Mass = mass;
        s.Step();

        body.AddForce(new Vector2(60, -30));
        body.AddTorque(0.5f);
        s.Step();
        // Read right after the step in which the force acted; the 30 further steps must leave both
        // values as they are.
        var v = body.Velocity;
        float w = body.AngularVelocity;
        s.Step(30);

        // With mass 2 the speeds are 60 / 2 / 60 = 0.5 and -30 / 2 / 60 = -0.25 units per second.
        Assert.Equal(60 / mass * Dt, v.X, 4);
        Assert.Equal(-30 / mass * Dt, v.Y, 4);
        // A solid disc has inertia mr²/2, 0.03125 for mass 1. A torque of 0.5 then gives 16
        // rad/s², and one step of it about 15.3 degrees per second.
        float inertia = 0.5f * mass * 0.25f * 0.25f;
        Assert.Equal(0.5f / inertia * Dt * 180 / MathF.PI, w, 2);
        Assert.Equal(v, body.Velocity); // no further push
        Assert.Equal(w, body.AngularVelocity, 4);
    }

    [Theory]
    [InlineData("remove body", "stays")]
    [InlineData("make static", "stays")]
    [InlineData("destroy", "gone")]
    [InlineData("disable collider", "falls")]
    [InlineData("ignore", "falls")]
    [InlineData("destroy floor", "falls")]
    public void Changes_asked_inside_a_contact_event_are_applied_safely(string change, string outcome)
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", 0, 0, 4, 0.5f);
        var (ball, _) = s.Ball("Ball", 0, 1);
        var ballLog = ball.AddComponent<ContactLog>();
        var floorLog = floor.AddComponent<ContactLog>();
        // The handler sits on the floor, so c.Other is the ball and self.Owner the floor. It runs
        // during the step that reports the landing.
        floorLog.OnCollision = (self, c) =>
        {
            var other = c.Other;
            switch (change)
            {
                case "remove body": other.RemoveComponent(other.GetComponent<RigidBody2D>()!); break;
                case "make static": other.GetComponent<RigidBody2D>()!.BodyType = BodyType.Static; break;
                case "destroy": s.Runtime.Destroy(other); break;
                case "disable collider": c.OtherCollider.Enabled = false; break;
                case "ignore": s.Physics.IgnoreContacts(c.Collider, c.OtherCollider); break;
                case "destroy floor": s.Runtime.Destroy(self.Owner); break;
            }
        };

        // The ball has 0.5 units to fall, which takes about 19 steps, so the contact and the
        // change both lie within these 30.
        s.Step(30);
        float landedAt = ball.Position.Y;
        s.Step(60);

        Assert.Single(floorLog.Collisions);
        Assert.Single(ballLog.Collisions); // delivered to the ball even when the floor's handler destroyed it
        Assert.DoesNotContain(s.Host.Log, l => l.Level == LogLevel.Error);
        switch (outcome)
        {
            case "stays":
                Assert.InRange(landedAt, 0.4f, 0.6f);
                // Exact equality: once it has no moving body, the ball may not drift at all.
                Assert.Equal(landedAt, ball.Position.Y);
                break;
            case "gone":
                Assert.True(ball.IsDestroyed);
                Assert.Equal(1, s.Physics.BodyCount);
                break;
            case "falls":
                // The floor's top is at 0.25, so a ball below -2 has passed through it.
                Assert.True(ball.Position.Y < -2f, $"y = {ball.Position.Y}");
                break;
        }
    }

    [Fact]
    public void Removing_a_body_leaves_its_colliders_static_where_the_object_is_and_adding_one_makes_them_move()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", 0, -3, 10, 0.5f);
        var holder = s.Box("Holder", 0, 0, 1, 1);
        var body = holder.AddComponent<RigidBody2D>();
        s.Step(20);
        float y = holder.Position.Y;
        Assert.True(y < -0.3f);

        holder.RemoveComponent(body);
        s.Step(30);
        // Without a body nothing moves the object, so its height stays exactly the same.
        Assert.Equal(y, holder.Position.Y);
        var (ball, _) = s.Ball("Ball", 0, y + 1.5f); // the static holder still holds things up
        s.Step(60);
        // Half the holder's height, 0.5, plus the ball's radius, 0.25, puts the ball 0.75 above
        // the holder's centre.
        Assert.InRange(ball.Position.Y, y + 0.7f, y + 0.8f);

        holder.AddComponent<RigidBody2D>();
        s.Step(120);
        // The floor's top is at -3 + 0.25 = -2.75, so the holder rests at -2.25 and the ball on it
        // at -1.5.
        Assert.InRange(holder.Position.Y, -2.3f, -2.2f); // fell to the floor, the ball on top of it
        Assert.InRange(ball.Position.Y, -1.55f, -1.45f);
    }
}
