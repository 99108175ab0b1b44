/*
 * Checks what stops and what goes on when the scene's time is paused. Build makes one scene
 * holding something of each kind that moves or waits, and an empty second scene to load. The first
 * test starts them, pauses for two seconds, compares with the values taken before, then resumes
 * and checks that the remaining delays were kept. The second follows a pointer drag through a
 * pause and ends the pause by loading the other scene.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>Steps while the scene is paused, as a pause panel does.</summary>
internal sealed class PausedStepper : Recorder
{
    /// <summary>
    /// This alone sets it apart from a plain Recorder, so a difference between panel and player in
    /// the journal comes from this property.
    /// </summary>
    protected internal override bool RunsWhilePaused => true;
}

/// <summary>While the scene's time is paused nothing of the scene moves; what runs paused, the input and the unscaled time go on.</summary>
public class PauseTests
{
    /// <summary>
    /// Handles to the objects Build creates. Player and Panel write to the same Journal, and their
    /// labels tell the entries apart.
    /// </summary>
    private sealed class Scene
    {
        public readonly List<string> Journal = new();
        public Recorder Player = null!;
        public PausedStepper Panel = null!;
        public SceneObject Ball = null!;
        public SceneObject Turner = null!;
        public SceneObject Doomed = null!;
        public PointerProbe Piece = null!;
    }

    private static (HeadlessHost, Scene) Build()
    {
        var s = new Scene();
        var host = EngineFixture.Host(rt =>
        {
            s.Player = rt.CreateObject("Player").AddComponent<Recorder>();
            s.Player.Journal = s.Journal;
            s.Player.Label = "player";
            s.Panel = rt.CreateObject("Panel").AddComponent<PausedStepper>();
            s.Panel.Journal = s.Journal;
            s.Panel.Label = "panel";
            // Starts at height 3, so it is still falling when the pause begins.
            s.Ball = Physics.PhysicsScene.Ball(rt, "Ball", 0, 3).Item1;
            s.Turner = rt.CreateObject("Turner");
            var anim = s.Turner.AddComponent<Animator>();
            // One turn a second, or 6 degrees a step; the angle therefore changes in any step that
            // is not paused.
            anim.Controller = new AnimatorController("spin").State("Spin", new AnimationClip("spin", loop: true).RotationZ("", (0, 0f), (1, 360f)));
            s.Doomed = rt.CreateObject("Doomed");
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var piece = rt.CreateObject("Piece", canvas);
            piece.AddComponent<UiRect>().SizeDelta = new Vector2(200, 200);
            piece.AddComponent<BoxCollider2D>().Size = new Vector2(200, 200);
            s.Piece = piece.AddComponent<PointerProbe>();
        }, rt => { });
        return (host, s);
    }

    [Fact]
    public void Calls_routines_destructions_animators_physics_particles_and_the_scenes_steps_stand_still()
    {
        var (host, s) = Build();
        using var _ = host;
        var rt = host.Runtime;
        host.Step();
        // Pings fall due at 0.5 s from this call and, from the next one, at 0.25 s and 0.5 s. The
        // routine's second tick and the destruction below are also due at 0.5 s.
        s.Player.CallLater(nameof(Recorder.Ping), 0.5);
        s.Player.Repeat(nameof(Recorder.Ping), 0.25, 0.25);
        s.Player.Routine();
        rt.Destroy(s.Doomed, 0.5);
        rt.Particles.Burst(new Vector2(540, 960), 20);
        // Six steps use up 0.1 s of each delay before the pause.
        host.Step(6);
        float y = s.Ball.Position.Y, turn = s.Turner.LocalEulerAngles.Z;
        double now = rt.Time.Now, unscaled = rt.Time.UnscaledNow;
        int particles = rt.Particles.Count;
        // Entries from before the pause, such as the routine's first tick, must not count in the
        // checks below.
        s.Journal.Clear();

        rt.Time.Paused = true;
        host.Advance(2);
        Assert.Equal(y, s.Ball.Position.Y);
        Assert.Equal(turn, s.Turner.LocalEulerAngles.Z);
        Assert.False(s.Doomed.IsDestroyed);
        Assert.Equal(particles, rt.Particles.Count);
        Assert.Equal(now, rt.Time.Now);
        Assert.Equal(0f, rt.Time.DeltaTime);
        Assert.InRange(rt.Time.UnscaledNow - unscaled, 1.99, 2.01);
        // Two seconds at 60 steps a second: the panel misses none of them.
        Assert.Equal(120, s.Journal.Count(j => j == "step panel"));
        Assert.DoesNotContain(s.Journal, j => j.StartsWith("step player", StringComparison.Ordinal) || j.StartsWith("ping", StringComparison.Ordinal) || j.StartsWith("tick", StringComparison.Ordinal));

        // resumed, everything takes up where it stood: the half second's call comes 0.4 s later
        rt.Time.Paused = false;
        s.Journal.Clear();
        // 0.1 s before the pause and 0.35 s now make 0.45 s, past the repeating call's first ping
        // at 0.25 s and short of what is due at 0.5 s.
        host.Advance(0.35);
        Assert.Single(s.Journal, j => j.StartsWith("ping", StringComparison.Ordinal));
        Assert.False(s.Doomed.IsDestroyed);
        host.Advance(0.1);
        // At 0.55 s the single call and the second repeat have both come, on top of the ping
        // already counted.
        Assert.Equal(3, s.Journal.Count(j => j.StartsWith("ping", StringComparison.Ordinal)));
        Assert.Contains(s.Journal, j => j.StartsWith("tick1", StringComparison.Ordinal));
        Assert.True(s.Doomed.IsDestroyed);
        Assert.True(s.Ball.Position.Y < y);
        Assert.NotEqual(turn, s.Turner.LocalEulerAngles.Z);
        Assert.Contains(s.Journal, j => j.StartsWith("step player", StringComparison.Ordinal));
    }

    [Fact]
    public void A_held_piece_stays_put_while_paused_and_a_scene_load_ends_the_pause()
    {
        var (host, s) = Build();
        using var _ = host;
        var rt = host.Runtime;
        var at = host.ScreenCentre(s.Piece.Owner);
        host.PointerDownScreen(at);
        // A move before the pause produces the one drag event; the two moves made while paused
        // must add none.
        host.PointerMoveScreen(at + new Vector2(10, 0));
        rt.Time.Paused = true;
        host.PointerMoveScreen(at + new Vector2(50, 0));
        host.PointerMoveScreen(at + new Vector2(90, 0));
        Assert.Equal(["press", "drag"], s.Piece.Events);
        // The release still arrives during the pause, so a piece is not left held.
        host.PointerUpScreen(at);
        Assert.Equal(["press", "drag", "release"], s.Piece.Events);

        rt.Scenes.Load(1);
        // The load is carried out by a step, which has to happen although time is paused.
        host.Step();
        Assert.False(rt.Time.Paused);
    }
}
