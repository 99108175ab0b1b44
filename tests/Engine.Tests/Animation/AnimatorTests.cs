/*
 * Drives an Animator on a headless host and checks the pose it leaves on its object. Setup
 * supplies a controller with a clipless Idle state and two trigger-reached states that turn the
 * object. The tests set triggers or swap controllers, step the host, then read the object's
 * transform.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private static AnimationClip Turn(string name, float to) =>
        new AnimationClip(name).RotationZ("", (0, 0f), (0.5, to));

    private static (Engine.Hosting.HeadlessHost, Animator, SceneObject) Setup()
    {
        // Assigned inside the host callback, which must have run by the time Setup returns, since
        // Owner is read there.
        Animator? anim = null;
        var host = EngineFixture.Host(rt =>
        {
            var o = rt.CreateObject("Picture");
            anim = o.AddComponent<Animator>();
            anim.Controller = new AnimatorController("turns")
                .State("Idle", null)
                .State("A", Turn("a", 90)).State("B", Turn("b", 180))
                .OnTrigger("a", "A").OnTrigger("b", "B");
        });
        return (host, anim!, anim!.Owner);
    }

    [Fact]
    public void A_trigger_leads_to_its_state_and_the_clip_ends_exactly_on_its_last_key()
    {
        var (host, anim, o) = Setup();
        using var _ = host;
        anim.SetTrigger("a");
        host.Step(40);
        Assert.Equal("A", anim.State!.Name);
        // Compared without tolerance: overshooting or stopping short of the 0.5 s key would fail.
        Assert.Equal(90f, o.LocalEulerAngles.Z);
        Assert.False(anim.IsTriggerSet("a"));
    }

    [Fact]
    public void A_reset_trigger_does_nothing_and_a_disabled_animator_holds_its_pose()
    {
        var (host, anim, o) = Setup();
        using var _ = host;
        anim.SetTrigger("b");
        anim.ResetTrigger("b");
        host.Step(5);
        Assert.Equal("Idle", anim.State!.Name);

        anim.SetTrigger("b");
        // Ten steps stop partway through the turn; at 180 already, holding still would prove
        // nothing.
        host.Step(10);
        float held = o.LocalEulerAngles.Z;
        anim.Enabled = false;
        host.Step(30);
        Assert.Equal(held, o.LocalEulerAngles.Z);
        anim.Enabled = true;
        host.Step(30);
        Assert.Equal(180f, o.LocalEulerAngles.Z);
    }

    [Fact]
    public void Replacing_the_controller_plays_from_its_first_state_and_clearing_it_plays_nothing()
    {
        var (host, anim, o) = Setup();
        using var _ = host;
        var pop = new AnimatorController("pop").State("Pop", new AnimationClip("pop").Scale("", (0, 1.2f), (0.2, 1f)));
        anim.Controller = pop;
        host.Step();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), o.LocalScale);
        // Outlasts the 0.2 s clip, so the scale has settled on its last key.
        host.Step(20);
        Assert.Equal(Vector3.One, o.LocalScale);
        anim.Controller = null;
        anim.Controller = pop;        // a fresh copy plays again from its start
        host.Step();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), o.LocalScale);
        anim.Controller = null;
        // No key in the clip gives 3, so any later write by the animator would show.
        o.LocalScale = new Vector3(3, 3, 3);
        host.Step(10);
        Assert.Equal(new Vector3(3, 3, 3), o.LocalScale);
    }
}
