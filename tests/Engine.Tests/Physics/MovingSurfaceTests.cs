using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class MovingSurfaceTests
{
    /// <summary>Moves and turns its object every frame by setting its transform, as a lift or a spinner script does.</summary>
    private sealed class Mover : Script
    {
        public Vector3 Velocity;
        public float DegreesPerSecond;
        public double StopAt = double.MaxValue;

        protected internal override void OnStep()
        {
            if (Time.Now > StopAt) return;
            Owner.Position += Velocity * Time.DeltaTime;
            var e = Owner.LocalEulerAngles;
            Owner.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + DegreesPerSecond * Time.DeltaTime);
        }
    }

    [Theory]
    [InlineData(false)] // a bare collider
    [InlineData(true)]  // a kinematic rigid body
    public void A_lift_moved_every_frame_carries_what_rests_on_it_and_stops_with_it(bool kinematic)
    {
        using var s = new PhysicsScene();
        var lift = s.Box("Lift", 0, 0, 2, 0.2f);
        if (kinematic) lift.AddComponent<RigidBody2D>().BodyType = BodyType.Kinematic;
        var (ball, body) = s.Ball("Ball", 0, 0.35f);
        s.Step(30);
        var mover = lift.AddComponent<Mover>();
        mover.Velocity = new Vector3(0, 1.5f, 0);
        mover.StopAt = s.Runtime.Time.Now + 1;

        s.Step(45);
        Assert.InRange(ball.Position.Y - lift.Position.Y, 0.33f, 0.37f); // on top, not sunk in
        Assert.InRange(body.Velocity.Y, 1.3f, 1.7f);                     // moving with the lift

        s.Step(120);
        Assert.InRange(lift.Position.Y, 1.45f, 1.55f);
        Assert.InRange(ball.Position.Y - lift.Position.Y, 0.33f, 0.37f); // thrown a little, landed back
        Assert.Equal(0f, body.Velocity.Y, 2);
    }

    [Fact]
    public void A_spinning_plank_bats_a_ball_off_it_and_its_shape_turns_with_it_through_the_full_turn()
    {
        using var s = new PhysicsScene();
        var plank = s.Box("Plank", 0, 0, 3, 0.2f, tag: "roteter_block");
        var (ball, body) = s.Ball("Ball", 1.2f, 0.35f);
        var log = ball.AddComponent<ContactLog>();
        s.Step(30);
        plank.AddComponent<Mover>().DegreesPerSecond = 120;

        float fastestUp = 0;
        var hits = new List<Collider2D>();
        for (int i = 0; i < 240; i++) // two full turns, across the wrap from 359° to 0°
        {
            s.Step();
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
            float a = plank.EulerAngles.Z * MathF.PI / 180;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.45f;
            hits.Clear();
            s.Physics.QueryPoint(tip, hits);
            Assert.Contains(plank.GetComponent<Collider2D>()!, hits); // the body is where the plank is drawn
        }

        // the tip sweeps up at 120° × 1.2 units: the ball is thrown, not left sinking through the plank
        Assert.True(fastestUp > 1.5f, $"fastest upward speed {fastestUp}");
        Assert.Contains("hit Plank/roteter_block", log.Events);
    }

    [Fact]
    public void A_collider_moved_once_is_put_there_without_flinging_what_it_lands_in()
    {
        using var s = new PhysicsScene();
        var block = s.Box("Block", 0, 0, 2, 0.2f);
        var (ball, body) = s.Ball("Ball", 0, 0.35f);
        s.Step(30);

        block.Position = new Vector3(0, 0.3f, 0); // a jump into the ball, not a motion
        float fastest = 0;
        for (int i = 0; i < 30; i++)
        {
            s.Step();
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }

        Assert.Equal(0.3f, block.Position.Y);
        Assert.True(fastest < 3f, $"fastest {fastest}"); // a move over 1/60 s would have given 18 units/s
        Assert.InRange(ball.Position.Y, 0.6f, 0.7f);
    }
}
