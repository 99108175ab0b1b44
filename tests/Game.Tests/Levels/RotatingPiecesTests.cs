using Game.Autoplay;
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Game.Levels.Level13;
using Game.Hints;
using Game.Levels.Level21;
using Game.Scenes;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>Rotating pieces: the butterfly of level 13 (wings turned by dragging up or down) and the picture frame of level 21 (turned by taps).</summary>
public sealed class RotatingPiecesTests
{
    // one degree per world unit of drag
    private const float ScreenUnitsPerDegree = 1920 / Level13Scene.ViewHeight;

    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why the tests put it in a
    /// using variable straight after unpacking.
    /// </summary>
    private static (GameHost Host, RotetBterfly Left, RotetBterfly Right) Butterfly()
    {
        var host = Boot(13);
        return (host, host.Find("WingLeft")!.GetComponent<RotetBterfly>()!, host.Find("WingRight")!.GetComponent<RotetBterfly>()!);
    }

    private static float Angle(RotetBterfly wing) => wing.Owner.LocalEulerAngles.Z;

    /// <summary>A point on the wing on the screen's middle row (world y = 0 exactly, so pointer travel maps to exact degrees).</summary>
    private static Vector2 OnWing(GameHost host, RotetBterfly wing) => new(MathF.Round(host.ScreenCentre(wing.Owner).X), 960);

    /// <summary>
    /// A positive distance drags up and raises the angle: 480 screen units are 13.5 world units and
    /// so 13.5°.
    /// </summary>
    private static void DragBy(GameHost host, RotetBterfly wing, float screenDy)
    {
        var from = OnWing(host, wing);
        // Confirms that the press lands on this wing, so a wing that does not turn cannot be
        // blamed on a missed grab.
        Assert.Same(wing.Owner, host.Runtime.Ui.HitTest(from));
        host.Drag(from, from + new Vector2(0, screenDy));
    }

    /// <summary>Where a wing's tip (the far end of its picture from the body) is on the screen.</summary>
    private static Vector2 Tip(GameHost host, Engine.Core.SceneObject picture)
    {
        var size = picture.Rect!.Size;
        var world = picture.TransformPoint(new Vector3(size.X, size.Y / 2, 0) + new Vector3(-picture.Rect.Pivot * size, 0));
        return host.Headless.ToScreen(world);
    }

    [Fact]
    public void Each_wings_tip_follows_the_finger_and_its_upright_pose_is_drawn_faintly_to_copy()
    {
        var (host, left, right) = Butterfly();
        using var _ = host;
        foreach (var wing in new[] { left, right })
        {
            var art = wing.Owner.GetChild(0);
            var outline = host.Find(wing.Owner.Name + "Outline")!;
            Assert.True(Shown(outline));
            // the two wings droop alike: mirror images about the body
            var tip = Tip(host, art);
            Assert.True(Vector2.Distance(Tip(host, outline), tip) > 60, "the start pose is plainly off the outline");

            var from = OnWing(host, wing);
            host.PointerDown(from);
            host.PointerMove(from + new Vector2(0, 240));
            var raised = Tip(host, art);
            Assert.True(raised.Y > tip.Y + 20, $"{wing.Owner.Name}: a drag up moved its tip from {tip} to {raised}");
            host.PointerMove(from + new Vector2(0, -60));
            Assert.True(Tip(host, art).Y < raised.Y - 20, $"{wing.Owner.Name}: a drag down lowers it");
            host.PointerUp(from + new Vector2(0, -60));
        }
        var lt = Tip(host, left.Owner.GetChild(0));
        var rt = Tip(host, right.Owner.GetChild(0));

        // set, each wing lies on its outline
        Playbook.Solve(host);
        host.Advance(0.3);
        foreach (var wing in new[] { left, right })
            Assert.True(Vector2.Distance(Tip(host, host.Find(wing.Owner.Name + "Outline")!), Tip(host, wing.Owner.GetChild(0))) < 1f, $"{wing.Owner.Name} {Tip(host, host.Find(wing.Owner.Name + "Outline")!)} {Tip(host, wing.Owner.GetChild(0))}");
        Assert.True(lt.X < 540 && rt.X > 540);
    }

    [Fact]
    public void Both_wings_turned_upright_by_on_screen_drags_solve_the_butterfly()
    {
        var (host, left, right) = Butterfly();
        using var _ = host;
        // This key holds the number of wings set during the visit, from 0 to 2.
        Assert.Equal(0, host.Prefs.GetInt("Level20B"));
        Assert.False(Shown(left.Confiti1));
        // the wings start plainly askew, 15–20° from their set angles, and turn about the screen's middle row
        Assert.InRange(MathF.Abs(Angle(left) - left.currentPos), 15, 20);
        Assert.InRange(MathF.Abs(Angle(right) - right.currentPos), 15, 20);
        Assert.Equal(0f, left.Owner.Position.Y, 3);

        // each wing: a drag up of a third of the screen from its middle
        host.Drag(host.ScreenCentre(left.Owner), host.ScreenCentre(left.Owner) + new Vector2(0, 1920 / 3f));
        // A third of the screen is 640 units, or 18°. From 15 to 20° short, that leaves the wing
        // at most 3° off, inside the 4° within which it snaps to its exact angle.
        Assert.True(left.isdone);
        Assert.Equal(left.currentPos, Angle(left));
        Assert.Equal(1, host.Plays(RightStep));
        Assert.Equal(1, host.Prefs.GetInt("Level20B"));
        // Waits longer than the half second after which a solved puzzle celebrates, so silence
        // shows that one wing is not enough.
        host.Advance(1);
        Assert.Equal(0, host.Plays(PuzzleSolved));

        host.Drag(host.ScreenCentre(right.Owner), host.ScreenCentre(right.Owner) + new Vector2(0, 1920 / 3f));
        double set = host.Now;
        Assert.Equal(right.currentPos, Angle(right));
        Assert.Equal(2, host.Plays(RightStep));
        Assert.Equal(2, host.Prefs.GetInt("Level20B"));

        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        // The celebration is timed from the second wing's release, and the level clear from the
        // celebration.
        host.AssertAfter(set, celebrated, 0.5);
        Assert.True(Shown(left.Confiti1) && Shown(left.Confiti2));
        host.AssertClearsAfter(13, celebrated, 2);
    }

    // travel of ±13.5 units from the middle row is exact in floats, so the release angle is exactly start ± 13.5
    [Theory]
    [InlineData(50.5f, 480, true)]   // released at set + 4
    [InlineData(50.51f, 480, false)] // set + 4.01
    [InlineData(69.5f, -480, true)]  // set − 4
    [InlineData(69.49f, -480, false)] // set − 4.01
    public void A_release_within_4_degrees_sets_the_wing(float start, float screenDy, bool sets)
    {
        var (host, left, _) = Butterfly();
        using var __ = host;
        // The test rows are built around a set angle of 60. For example, 50.5 + 13.5 = 64 is
        // exactly 4° off and still sets, while 50.51 ends at 64.01 and does not.
        Assert.Equal(60f, left.currentPos);
        left.Owner.LocalEulerAngles = new Vector3(0, 0, start);
        DragBy(host, left, screenDy);
        Assert.Equal(sets, left.isdone);
        // A wing that sets jumps to 60 exactly; one that misses stays where it was let go, without
        // springing back.
        Assert.Equal(sets ? 60f : start + screenDy / ScreenUnitsPerDegree, Angle(left), 4);
        Assert.Equal(sets ? 1 : 0, host.Plays(RightStep));
        Assert.Equal(sets ? 1 : 0, host.Prefs.GetInt("Level20B"));
    }

    /// <summary>
    /// The columns are start angle, lower limit, upper limit, set angle, drag and expected angle.
    /// In the first row 50 − 13.5 = 36.5 is held at 40. In the fourth, 13 − 13.5 = −0.5 reads as
    /// 359.5, which is over 34 and so is held at the upper limit. The expected angles lie more than
    /// 4° from the set angle, so snapping cannot hide the result.
    /// </summary>
    [Theory]
    [InlineData(50f, 40f, 80f, 60f, -480, 40f)]  // held at the lower limit
    [InlineData(50f, 20f, 55f, 30f, 480, 55f)]   // held at the upper limit
    [InlineData(13.5f, 0f, 34f, 16f, -480, 0f)]  // exactly 0 is at the lower limit
    [InlineData(13f, 0f, 34f, 16f, -480, 34f)]   // below 0 reads near 360: the upper limit
    [InlineData(50f, 36f, 84f, 80f, 480, 63.5f)] // between the limits and away from the set angle: stays
    public void Turning_is_held_between_the_limits(float start, float pos1, float pos2, float set, float screenDy, float expected)
    {
        var (host, left, _) = Butterfly();
        using var __ = host;
        // The limits and set angle are replaced on the live wing before the drag, so the rows do
        // not depend on the level's own values.
        left.pos1 = pos1;
        left.pos2 = pos2;
        left.currentPos = set;
        left.Owner.LocalEulerAngles = new Vector3(0, 0, start);
        DragBy(host, left, screenDy);
        Assert.Equal(expected, Angle(left), 4);
        Assert.False(left.isdone);
        Assert.Equal(0, host.Plays(RightStep));
    }

    [Fact]
    public void A_set_wing_ignores_input_and_one_set_wing_never_clears()
    {
        var (host, left, _) = Butterfly();
        using var __ = host;
        // Drags by exactly the degrees still missing, whatever angle the level starts the wing at.
        DragBy(host, left, (left.currentPos - Angle(left)) * ScreenUnitsPerDegree);
        Assert.True(left.isdone);

        // Both drags would end within 4° of the set angle, so a wing that still listened would set
        // again and push the count to 2.
        DragBy(host, left, -3 * ScreenUnitsPerDegree);
        DragBy(host, left, 4 * ScreenUnitsPerDegree);
        Assert.Equal(left.currentPos, Angle(left));
        Assert.Equal(1, host.Plays(RightStep));
        Assert.Equal(1, host.Prefs.GetInt("Level20B"));
        // Three seconds cover the half second to the celebration and the two more to the clear, so
        // neither is merely late.
        host.Advance(3);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.False(host.ClearShown());

        // a retry starts the count again: one wing of the new visit is not the second
        Assert.True(host.Click("Retry"));
        host.Step();
        Assert.Equal(0, host.Prefs.GetInt("Level20B"));
        // The wing is looked up again because the earlier reference belongs to the visit before
        // the retry.
        var again = host.Find("WingLeft")!.GetComponent<RotetBterfly>()!;
        DragBy(host, again, (again.currentPos - Angle(again)) * ScreenUnitsPerDegree);
        Assert.True(again.isdone);
        Assert.Equal(1, host.Prefs.GetInt("Level20B"));
        host.Advance(3);
        Assert.Equal(0, host.Plays(PuzzleSolved));
    }

    // ---- the picture frame of level 21, in a scene of its own (its watcher comes with the level) ----

    private sealed class PictureFrame : IDisposable
    {
        public PictureFrame(Action<ImgRotede21>? sceneData = null)
        {
            Host = new HeadlessHost(new HeadlessOptions { DesignSize = GameApp.DesignSize }, rt => rt.Scenes.Add(new SceneDefinition("Pictures", r =>
            {
                var canvas = SceneKit.Canvas(r);
                var puzzle = SceneKit.Fill(r, canvas, "Puzzle");
                var question = SceneKit.Text(r, canvas, "Question", "", 540, 290, 1000, 260);
                var c1 = r.CreateObject("Confetti1");
                var c2 = r.CreateObject("Confetti2");
                c1.SetActive(false);
                c2.SetActive(false);
                // a hint with no card: the frame alone gives none
                var hint = r.CreateObject("Hint").AddComponent<HintCard>();
                Script = Level21Pictures.Build(new LevelContext(r, 21, canvas, puzzle, question, c1, c2, hint));
                sceneData?.Invoke(Script);
            })));
            Host.Start();
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// Set while the scene is being built, so it is ready once the constructor has returned,
        /// and a reload replaces it.
        /// </summary>
        public ImgRotede21 Script { get; private set; } = null!;
        public Animator Animator => Script.Owner.GetComponent<Animator>()!;
        /// <summary>
        /// Reads 1 when the pictures stand upright and 0 otherwise, as stored by the script.
        /// </summary>
        public int Upright => Host.Prefs.GetInt("IsLevel21");

        /// <summary>
        /// Presses and releases at the same point with no step between, so the pointer never
        /// travels and no time passes.
        /// </summary>
        public void Tap()
        {
            var at = Host.ScreenCentre(Script.Owner);
            Host.PointerDownScreen(at);
            Host.PointerUpScreen(at);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Picture_taps_cycle_the_four_states_and_the_fifth_asks_for_the_first_again()
    {
        // a third picture that never stands upright keeps the frame taking taps
        using var f = new PictureFrame(s =>
        {
            var askew = s.Runtime.CreateObject("Askew");
            askew.LocalEulerAngles = new Vector3(0, 0, 45);
            s.img3 = askew;
        });
        Assert.Equal(0, f.Script.i);
        Assert.Equal("Start", f.Animator.State!.Name);
        var seen = new List<(int, string)>();
        for (int tap = 0; tap < 5; tap++)
        {
            f.Tap();
            // Read before time moves on, so the counter and the animator state must both change
            // with the tap itself.
            seen.Add((f.Script.i, f.Animator.State!.Name));
            // Half a second lets the turn finish before the next tap.
            f.Host.Advance(0.5);
        }
        // After 4 the counter goes back to 1 and not to 0, so the starting state is not visited
        // again.
        Assert.Equal(new[] { (1, "S1"), (2, "S2"), (3, "S3"), (4, "S4"), (1, "S1") }, seen);
        // A trigger left set could fire a later transition without a tap, so the four must have
        // been used up.
        Assert.False(f.Animator.IsTriggerSet("1") || f.Animator.IsTriggerSet("2") || f.Animator.IsTriggerSet("3") || f.Animator.IsTriggerSet("4"));
        Assert.Equal(0, f.Upright);
    }

    [Fact]
    public void Pictures_the_third_state_stands_all_three_upright_and_then_taps_do_nothing()
    {
        using var f = new PictureFrame();
        Assert.Equal(0, f.Upright);
        f.Tap();
        f.Host.Advance(0.5);
        f.Tap();
        f.Host.Advance(0.5);
        // Two finished turns leave the store at 0; the third state is the one that solves the
        // puzzle.
        Assert.Equal(0, f.Upright);
        f.Tap();
        f.Host.Advance(0.2); // still turning
        Assert.Equal(0, f.Upright);
        // Together with the 0.2 s above this makes the half second of a full turn, and the solved
        // mark appears only once the pictures have come to rest.
        f.Host.Advance(0.3);
        Assert.Equal(1, f.Upright);
        Assert.True(f.Script.isdone);
        Assert.All(new[] { f.Script.img1!, f.Script.img2!, f.Script.img3! }, img => Assert.Equal(0f, img.EulerAngles.Z));

        // A fourth tap would normally lead to S4, so staying at 3 and S3 shows that the solved
        // frame ignores taps.
        f.Tap();
        f.Host.Advance(0.5);
        Assert.Equal(3, f.Script.i);
        Assert.Equal("S3", f.Animator.State!.Name);
    }

    /// <summary>
    /// There is no tolerance: 0.001°, 0.01° and 359.99° on a single picture are each enough to
    /// fail. A full 360° passes because it is the same angle as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1)]
    [InlineData(0f, 360f, 0f, 1)]
    [InlineData(0f, 0.01f, 0f, 0)]
    [InlineData(0f, 0f, 359.99f, 0)]
    [InlineData(0.001f, 0f, 0f, 0)]
    public void Pictures_upright_is_exactly_zero_and_is_seen_in_the_first_frame(float a, float b, float c, int expected)
    {
        using var f = new PictureFrame(s =>
        {
            s.img1!.LocalEulerAngles = new Vector3(0, 0, a);
            s.img2!.LocalEulerAngles = new Vector3(0, 0, b);
            s.img3!.LocalEulerAngles = new Vector3(0, 0, c);
        });
        Assert.Equal(0, f.Upright); // written at scene start
        // One step without a tap is enough, as the script looks at the angles by itself.
        f.Host.Step();
        Assert.Equal(expected, f.Upright);
    }

    [Fact]
    public void Pictures_a_new_visit_starts_unsolved_whatever_the_store_holds()
    {
        using var f = new PictureFrame();
        Assert.Equal(0, f.Upright);
        // Plants a solved mark from an earlier visit. Loading the scene again must overwrite it
        // with 0, or the new visit would begin solved.
        f.Host.Prefs.SetInt("IsLevel21", 1);
        f.Host.Runtime.Scenes.Load(0);
        f.Host.Step();
        Assert.Equal(0, f.Upright);
    }
}
