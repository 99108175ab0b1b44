/*
 * Tests bodies made of several colliders, where shapes on child objects belong to the nearest
 * moving ancestor. A shared holder, glass and rim are built for each test, then dropped, turned,
 * hit by a ball or taken apart. Contact logs show which collider reported a touch, point queries
 * show where the shapes are, and the body count shows how colliders are grouped. Some changes are
 * made before the first step and others inside the contact event of the landing, so both routes
 * are covered.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CompoundBodyTests
{
    /// <summary>A holder (a moving body) carrying a glass on a child, and a rim on the glass's child, over a floor.</summary>
    private sealed class Holder
    {
        public readonly SceneObject Root, Glass, Rim, Floor;
        public readonly RigidBody2D Body;

        public Holder(PhysicsScene s)
        {
            // The floor's top lies at -3 + 0.25 = -2.75, the level that the resting heights in the
            // tests are worked out from.
            Floor = s.Box("Floor", 0, -3, 10, 0.5f, tag: "floor");
            Root = s.Box("Holder", 0, 0, 1.2f, 0.3f, tag: "parent");
            Body = Root.AddComponent<RigidBody2D>();
            Body.Mass = 3;
            Glass = s.Runtime.CreateObject("Glass", Root);
            Glass.Tag = "glass";
            // The holder's top is at 0.15 and the glass is 1 high, so the glass spans 0.15 to 1.15
            // above the holder's centre and stands exactly on it.
            Glass.LocalPosition = new Vector3(0, 0.65f, 0);
            Glass.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1f);
            Rim = s.Runtime.CreateObject("Rim", Glass);
            // Relative to the glass, so the rim's centre is 0.65 + 0.55 = 1.2 above the holder and
            // its top at 1.25.
            Rim.LocalPosition = new Vector3(0, 0.55f, 0);
            Rim.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.1f);
        }

        public Collider2D GlassCollider => Glass.GetComponent<Collider2D>()!;
        public Collider2D RimCollider => Rim.GetComponent<Collider2D>()!;
    }

    [Fact]
    public void Colliders_on_children_ride_on_the_moving_ancestor_and_report_their_own_contacts()
    {
        using var s = new PhysicsScene();
        var h = new Holder(s);
        var holderLog = h.Root.AddComponent<ContactLog>();
        var glassLog = h.Glass.AddComponent<ContactLog>();
        var rimLog = h.Rim.AddComponent<ContactLog>();
        Assert.Equal(2, s.Physics.BodyCount); // the floor, and one body for the holder with its glass and rim

        s.Step(120);
        // The floor's top at -2.75 plus half the holder's height, 0.15, gives -2.6.
        Assert.InRange(h.Root.Position.Y, -2.62f, -2.58f); // landed on its base
        Assert.Equal(h.Root.Position.Y + 0.65f, h.Glass.Position.Y, 3);
        Assert.Equal(new[] { "hit Floor/floor" }, holderLog.Events);

        // The rim's top is now at -2.6 + 1.25 = -1.35 and the ball comes to rest 0.25 above that,
        // well within the 60 steps.
        var (ball, _) = s.Ball("Ball", 0, 0.5f);
        var ballLog = ball.AddComponent<ContactLog>();
        s.Step(60);

        Assert.Equal(new[] { "hit Ball/Untagged" }, rimLog.Events);
        Assert.Equal(new[] { "hit Rim/Untagged" }, ballLog.Events);
        // A touch on the rim is not passed up to its parents: the glass logs nothing and the
        // holder still has only its landing.
        Assert.Empty(glassLog.Events);
        Assert.Single(holderLog.Events);
        Assert.InRange(rimLog.Collisions[0].RelativeSpeed, 5.5f, 6.5f); // fell about 1.9 units
        Assert.InRange(ball.Position.Y, h.Rim.Position.Y + 0.28f, h.Rim.Position.Y + 0.32f); // resting on the rim
    }

    [Fact]
    public void A_turned_host_carries_its_guests_shapes_round_with_it()
    {
        using var s = new PhysicsScene();
        var h = new Holder(s);
        h.Body.GravityScale = 0;
        // A quarter turn to the left takes (0, y) to (-y, 0), so the glass's centre moves to
        // (-0.65, 0) and the rim's to (-1.2, 0).
        h.Root.EulerAngles = new Vector3(0, 0, 90); // the glass now lies to the left of the holder
        s.Step();

        var hits = new List<Collider2D>();
        s.Physics.QueryPoint(new Vector2(-0.65f, 0), hits);
        Assert.Equal(new[] { h.GlassCollider }, hits);
        // The list is emptied between queries so that each check sees only its own result.
        hits.Clear();
        // The rim reaches 0.35 to each side, so 0.3 is inside it, while the turned glass ends at x
        // = -1.15 and is not hit.
        s.Physics.QueryPoint(new Vector2(-1.2f, 0.3f), hits);
        Assert.Equal(new[] { h.RimCollider }, hits); // the rim is 0.7 wide across the turned glass
        hits.Clear();
        // The glass was here before the turn. The turned holder reaches only 0.6 upwards, so the
        // point must be empty.
        s.Physics.QueryPoint(new Vector2(0, 0.65f), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Ignoring_a_guest_collider_lets_a_ball_through_the_glass_onto_the_holder()
    {
        using var s = new PhysicsScene();
        var h = new Holder(s);
        // Freezing keeps the holder at the origin, so the ball's resting height is a fixed number:
        // 0.15 for the holder's top plus the radius 0.2.
        h.Body.Constraints = BodyConstraints.FreezeAll;
        var (ball, _) = s.Ball("Ball", 0, 2.5f, radius: 0.2f);
        var ballCollider = ball.GetComponent<Collider2D>()!;
        // Glass and rim are separate colliders and each needs its own entry; leaving out the rim
        // would stop the ball at the top.
        s.Physics.IgnoreContacts(ballCollider, h.GlassCollider);
        s.Physics.IgnoreContacts(ballCollider, h.RimCollider);
        var log = ball.AddComponent<ContactLog>();

        s.Step(120);

        Assert.Equal(new[] { "hit Holder/parent" }, log.Events);
        Assert.InRange(ball.Position.Y, 0.33f, 0.37f); // on the holder's top, inside the glass
    }

    public static TheoryData<string> Changes => new() { "remove body", "destroy glass", "glass to root", "rim gets a body", "disable holder" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_to_the_hierarchy_or_the_host_move_colliders_to_the_right_body(string change)
    {
        using var s = new PhysicsScene();
        var h = new Holder(s);
        var floorLog = h.Floor.AddComponent<ContactLog>();
        floorLog.OnCollision = (_, c) =>
        {
            // Other colliders can reach the floor too, and only the holder's own landing may set
            // off the change.
            if (c.OtherTag != "parent") return;
            switch (change)
            {
                // the shatter: the holder stops where it landed, the glass goes
                case "remove body": h.Root.RemoveComponent(h.Body); break;
                case "destroy glass": s.Runtime.Destroy(h.Glass); break;
            }
        };
        // These three changes happen before the first step; the two above wait for the landing. A
        // name handled by neither switch would change nothing.
        switch (change)
        {
            case "glass to root": h.Glass.SetParent(null); break;
            case "rim gets a body": h.Rim.AddComponent<RigidBody2D>().GravityScale = 0; break;
            case "disable holder": h.Body.Enabled = false; break;
        }
        // Read after the change and before stepping, so the later comparisons measure only what
        // the simulation moved.
        float glassY = h.Glass.Position.Y, rimY = h.Rim.Position.Y;

        s.Step(120);

        float floorTop = -2.75f;
        switch (change)
        {
            case "remove body":
                // A settled holder is 0.15 above the floor. The range is wider because the body is
                // removed at first contact, before the solver has settled it.
                Assert.InRange(h.Root.Position.Y, floorTop + 0.08f, floorTop + 0.17f); // where the landing began
                Assert.Equal(4, s.Physics.BodyCount); // the floor, and the holder, glass and rim each static where they are
                // The rim's half height, 0.05, plus the ball's radius, 0.25, gives the resting
                // height, which shows the static rim is still solid.
                AssertHolds(s, h.Rim.Position + new Vector3(0, 1, 0), h.Rim.Position.Y + 0.05f + 0.25f);
                break;
            case "destroy glass":
                Assert.Equal(2, s.Physics.BodyCount);
                // The probe starts 2 above the holder, higher than the rim's top at 1.25. Resting
                // at 0.15 + 0.25 shows that destroying the glass took the rim, its child, with it.
                AssertHolds(s, h.Root.Position + new Vector3(0, 2, 0), h.Root.Position.Y + 0.15f + 0.25f); // falls through where the glass was
                break;
            case "glass to root":
                Assert.Equal(glassY, h.Glass.Position.Y); // its own static body now, with its rim
                Assert.Equal(rimY, h.Rim.Position.Y);
                Assert.InRange(h.Root.Position.Y, floorTop + 0.13f, floorTop + 0.17f);
                break;
            case "rim gets a body":
                // The rim's own body has no gravity, so it may not sink; the small margin upwards
                // allows for a slight push.
                Assert.InRange(h.Rim.Position.Y, rimY, rimY + 0.01f); // floats on its own body while the holder fell
                Assert.InRange(h.Root.Position.Y, floorTop + 0.13f, floorTop + 0.17f);
                break;
            case "disable holder":
                Assert.Equal(0f, h.Root.Position.Y); // no moving body: everything is static where it stands
                Assert.Equal(glassY, h.Glass.Position.Y);
                h.Body.Enabled = true;
                s.Step(120);
                Assert.InRange(h.Root.Position.Y, floorTop + 0.13f, floorTop + 0.17f);
                // Enabling the body again gathers holder, glass and rim into one moving body,
                // leaving two with the floor.
                Assert.Equal(2, s.Physics.BodyCount);
                break;
        }
        Assert.DoesNotContain(s.Host.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_collider_added_under_a_moving_body_later_joins_it_and_adds_to_its_area_not_its_mass()
    {
        using var s = new PhysicsScene();
        var h = new Holder(s);
        h.Body.GravityScale = 0;
        s.Step();
        // Added after the first step, so the collider has to join a body that is already being
        // simulated.
        var extra = s.Runtime.CreateObject("Extra", h.Root);
        extra.LocalPosition = new Vector3(1, 0, 0);
        extra.AddComponent<CircleCollider2D>().Radius = 0.2f;
        Assert.Equal(2, s.Physics.BodyCount);

        // a force of 3 on the holder's mass of 3 gives 1 unit/s² whatever the shapes
        h.Body.AddForce(new Vector2(0, 3 * 60));
        s.Step();
        Assert.Equal(1f, h.Body.Velocity.Y, 3);
        s.Step(30);
        // With no gravity the holder drifts upwards, and the extra object, level with it, must
        // keep the same height.
        Assert.Equal(h.Root.Position.Y, extra.Position.Y, 4);
    }

    /// <summary>
    /// Drops a ball and checks where it rests after a second and a half. The caller includes the
    /// ball's radius of 0.25 in restY, and the probe stays in the scene afterwards.
    /// </summary>
    private static void AssertHolds(PhysicsScene s, Vector3 dropFrom, float restY)
    {
        var (ball, _) = s.Ball("Probe", dropFrom.X, dropFrom.Y);
        s.Step(90);
        Assert.InRange(ball.Position.Y, restY - 0.03f, restY + 0.03f);
    }
}
