using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SceneLoadTests
{
    [Theory]
    [InlineData(false)] // nothing survives: the new scene gets a fresh world
    [InlineData(true)]  // a floor survives: the old world goes on without the old scene's bodies
    public void A_new_scenes_bodies_collide_whether_or_not_a_body_survived_the_load(bool floorSurvives)
    {
        ContactLog? log = null;
        using var host = EngineFixture.Host(
            rt =>
            {
                var floor = PhysicsScene.Box(rt, "Floor", 0, -0.25f, 10, 0.5f);
                if (floorSurvives) rt.KeepAcrossLoads(floor);
                PhysicsScene.Box(rt, "Shelf", 0, 1, 2, 0.2f); // in the way of the new scene's ball, were it left behind
                for (int i = 0; i < 50; i++) PhysicsScene.Ball(rt, "old", -4 + 0.16f * i, 0.5f, radius: 0.2f);
            },
            rt =>
            {
                if (!floorSurvives) PhysicsScene.Box(rt, "Floor", 0, -0.25f, 10, 0.5f);
                log = PhysicsScene.Ball(rt, "new", 0, 2, radius: 0.2f).Item1.AddComponent<ContactLog>();
            });
        var runtime = host.Runtime;
        host.Step(30);
        runtime.Scenes.Load(1);
        host.Step(120);

        Assert.Equal(2, runtime.Physics.BodyCount);
        Assert.Equal("Floor", Assert.Single(log!.Collisions).OtherName);
        Assert.InRange(log.Owner.Position.Y, 0.15f, 0.25f); // resting on the floor, nothing left of the old balls
    }
}
