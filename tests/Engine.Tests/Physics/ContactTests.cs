using System.Numerics;
using Engine.Logging;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(3f, -2f)]   // head-on
    [InlineData(4f, 1f)]    // one catches up with the other
    [InlineData(0f, -2.5f)] // one at rest
    public void A_collision_begin_reaches_both_objects_with_the_velocity_of_the_other_before_impact(float va, float vb)
    {
        using var s = new PhysicsScene();
        var (a, _) = s.Ball("A", -1, 0, gravityScale: 0, velocity: new Vector2(va, 0));
        var (b, _) = s.Ball("B", 1, 0, gravityScale: 0, velocity: new Vector2(vb, 0));
        b.Tag = "ball";
        // Elastic, so they part after the hit instead of resting against each other.
        a.GetComponent<Collider2D>()!.Bounciness = 1;
        b.GetComponent<Collider2D>()!.Bounciness = 1;
        var logA = a.AddComponent<ContactLog>();
        var logB = b.AddComponent<ContactLog>();
        logA.Enabled = false; // contacts reach a disabled script too

        s.Step(120);

        var seenByA = Assert.Single(logA.Collisions);
        var seenByB = Assert.Single(logB.Collisions);
        Assert.Equal(vb - va, seenByA.RelativeVelocity.X, 3);
        Assert.Equal(0f, seenByA.RelativeVelocity.Y, 3);
        Assert.Equal(-seenByA.RelativeVelocity, seenByB.RelativeVelocity);
        Assert.Equal(MathF.Abs(vb - va), seenByB.RelativeSpeed, 3);
        Assert.Equal(("B", "ball"), (seenByA.OtherName, seenByA.OtherTag));
        Assert.Same(a.GetComponent<CircleCollider2D>(), seenByA.Collider);
        Assert.Same(a, seenByB.Other);
        Assert.Equal(vb, a.GetComponent<RigidBody2D>()!.Velocity.X, 2); // equal masses swap their velocities
    }

    [Fact]
    public void A_ball_dropped_on_a_bare_collider_reports_the_speed_of_its_fall_to_both()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", 0, -0.25f, 10, 0.5f, tag: "floor");
        var (ball, _) = s.Ball("Ball", 0, 4.75f); // falls 4.5 units to the floor's top
        var floorLog = floor.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();

        s.Step(120);

        float expected = MathF.Sqrt(2 * 9.81f * 4.5f);
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Equal("floor", hit.OtherTag);
        Assert.InRange(hit.RelativeVelocity.Y, expected - 0.25f, expected + 0.25f); // the floor comes up at the ball
        Assert.Equal(-hit.RelativeVelocity, Assert.Single(floorLog.Collisions).RelativeVelocity);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f); // at rest on the floor
    }

    [Theory]
    [InlineData(0.1)] // moved soon after the sun got its body
    [InlineData(3.0)] // moved after the sun has long fallen asleep
    public void A_trigger_moved_out_by_its_position_ends_its_contact_once(double wait)
    {
        using var s = new PhysicsScene();
        var sun = s.Object("Sun", 0, 0, "sun");
        sun.AddComponent<CircleCollider2D>().Radius = 1;
        var sunLog = sun.AddComponent<ContactLog>();
        var cloud = s.Box("Cloud", 0.5f, 0, 1.5f, 1f, trigger: true);
        var cloudLog = cloud.AddComponent<ContactLog>();
        // The cloud drops its collider as soon as it leaves the sun, from inside the handler.
        cloudLog.OnEnd = (self, c) =>
        {
            if (c.OtherTag == "sun") self.Owner.RemoveComponent(self.Owner.GetComponent<BoxCollider2D>()!);
        };

        s.Step(30);
        Assert.Empty(cloudLog.Events); // two bare colliders: nothing moves, nothing touches

        var body = sun.AddComponent<RigidBody2D>();
        body.GravityScale = 0;
        body.Constraints = BodyConstraints.FreezeAll;
        s.Host.Advance(wait);
        Assert.Equal(new[] { "enter Sun" }, cloudLog.Events);
        Assert.Equal(new[] { "enter Cloud" }, sunLog.Events);

        cloud.Position = new Vector3(4, 0, 0);
        s.Step(3);
        Assert.Equal(new[] { "enter Sun", "exit Sun" }, cloudLog.Events);
        Assert.Equal(new[] { "enter Cloud", "exit Cloud" }, sunLog.Events);
        Assert.Null(cloud.GetComponent<BoxCollider2D>());

        cloud.Position = new Vector3(0.5f, 0, 0); // back over the sun and off again: no collider, nothing more
        s.Step(3);
        cloud.Position = new Vector3(4, 0, 0);
        s.Step(3);
        Assert.Equal(2, cloudLog.Events.Count);
        Assert.Equal(Vector3.Zero, sun.Position); // the frozen sun never moved
        Assert.DoesNotContain(s.Host.Log, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)] // ignored before they ever touch
    [InlineData(true)]  // ignored from the collision begin, while they touch
    public void An_ignored_pair_never_collides_again_while_other_pairs_still_do(bool fromHandler)
    {
        using var s = new PhysicsScene();
        var upper = s.Box("Upper", 0, 0, 4, 0.5f);
        s.Box("Lower", 0, -3, 4, 0.5f);
        var (ball, _) = s.Ball("Ball", 0, 2);
        var log = ball.AddComponent<ContactLog>();
        var ballCollider = ball.GetComponent<Collider2D>()!;
        var upperCollider = upper.GetComponent<Collider2D>()!;
        if (fromHandler)
            log.OnCollision = (_, c) => { if (c.OtherName == "Upper") s.Physics.IgnoreContacts(c.Collider, c.OtherCollider); };
        else
            s.Physics.IgnoreContacts(ballCollider, upperCollider);

        s.Step(240);

        var expected = fromHandler ? new[] { "hit Upper/Untagged", "hit Lower/Untagged" } : new[] { "hit Lower/Untagged" };
        Assert.Equal(expected, log.Events);
        Assert.InRange(ball.Position.Y, -2.6f, -2.4f); // resting on the lower box
        Assert.True(s.Physics.AreContactsIgnored(upperCollider, ballCollider));
    }
}
