/*
 * Plays three tap levels end to end on a simulated host and checks the pictures, hints, cues and
 * clearing time that follow each tap. A test boots a level by number through the LevelPlay
 * helpers, fetches the level's script with FindInstance, clicks objects by name and then steps
 * frames until a condition holds. Times are read from the host's own clock, so the moment of a tap
 * or celebration must be captured before stepping on, and AssertAfter and AssertClearsAfter
 * measure from it. The duck tests share a boot helper and an arrival check, and the caller
 * disposes the host that the helper returns.
 */
using System.Numerics;
using Engine.Animation;
using Engine.UI;
using Game.Levels.Level02;
using Game.Levels.Level19;
using Game.Levels.Level23;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>The tap levels: the donut (2), the duck (19) and the crocodile (23), played through their buttons.</summary>
public sealed class TapLevelsTests
{
    // ---- level 2 ----

    [Fact]
    public void Donut_is_eaten_in_five_bites_then_celebrates_and_clears()
    {
        using var host = Boot(2);
        var level = host.FindInstance<Level2>()!;
        var image = host.Find("Donut")!.GetComponent<UiImage>()!;
        Assert.Equal("donut-0", image.Sprite!.AssetName);
        Assert.False(Shown(level.Confiti1));

        var pictures = new List<string>();
        for (int bite = 1; bite <= 5; bite++)
        {
            Assert.True(host.Click("Donut"));
            pictures.Add(image.Sprite!.AssetName);
            Assert.Equal(bite, host.Plays(DonutBite));
            // The solving cue must come from the fifth click itself, with no frame stepped in
            // between: bites 1 to 4 expect 0 plays, bite 5 expects 1.
            Assert.Equal(bite == 5 ? 1 : 0, host.Plays(PuzzleSolved));
        }
        Assert.Equal(new[] { "donut-1", "donut-2", "donut-3", "donut-4", "donut-5" }, pictures);
        // The picture has been swapped five times by now, so the rectangle must have taken the
        // size of the last sprite instead of keeping an earlier one.
        Assert.Equal(image.NaturalSize, image.Owner.Rect!.Size);
        // Captured before the sixth click, so the clearing delay below is measured from the bite
        // that solved the level.
        double solved = host.Now;
        Assert.True(Shown(level.Confiti1) && Shown(level.Confiti2));
        Assert.Equal(solved, host.LastPlay(PuzzleSolved));

        // a sixth bite: nothing left to eat
        host.Click("Donut");
        Assert.Equal(5, host.Plays(DonutBite));
        Assert.Equal("donut-5", image.Sprite!.AssetName);

        host.AssertClearsAfter(2, solved, 1.7);
        // Repeated after the level has cleared, because the sixth click or the clearing itself
        // could have played the cue a second time.
        Assert.Equal(1, host.Plays(PuzzleSolved));
    }

    // ---- level 19 ----

    private static (GameHost Host, Level19 Duck) Duck()
    {
        // The host is handed back undisposed together with the script, since disposing it here
        // would end the level before the test had played it.
        var host = Boot(19);
        return (host, host.FindInstance<Level19>()!);
    }

    [Fact]
    public void Duck_hops_to_the_stone_then_the_log_and_rides_home()
    {
        var (host, duck) = Duck();
        // A deconstructed tuple can't be declared with using, so this second variable exists to
        // dispose the host when the test ends.
        using var _ = host;
        Assert.True(Shown(duck.Help1));
        Assert.False(Shown(duck.help2));
        var animator = duck.Owner.GetComponent<Animator>()!;
        Assert.False(animator.Enabled);

        Assert.True(host.Click("BaseButton1"));
        // The flag is true while the duck is on its way to the first target and drops on arrival,
        // so the loop ends at the landing frame.
        host.StepUntil(() => !duck.istarget1);
        Assert.True(Vector3.Distance(duck.Target1!.Position, duck.Owner.Position) < 1e-5f);
        Assert.False(duck.istarget1);
        Assert.True(Shown(duck.help2));
        Assert.False(Shown(duck.Help1));
        // The stone itself stays in the scene and loses just its button component, which is what
        // makes it a one-time tap.
        Assert.Null(host.Find("BaseButton1")!.GetComponent<UiButton>());

        Assert.True(host.Click("BaseButton2"));
        double tapped = host.Now;
        Assert.False(Shown(duck.help2));
        Assert.Null(host.Find("BaseButton2")!.GetComponent<UiButton>());

        // The third flag marks the start of the ride home. It is expected 0.1 s after the tap on
        // the log, and the celebration 0.3 s after that same tap, not after the ride began.
        double riding = host.StepUntil(() => duck.istarget3);
        host.AssertAfter(tapped, riding, 0.1);
        Assert.True(animator.Enabled);
        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(tapped, celebrated, 0.3);
        host.StepUntil(() => AtHome(duck));
        // For the ride the duck hangs under Base2, so its world position is compared in AtHome,
        // not its place within the parent.
        Assert.Same(duck.Base2, duck.Owner.Parent);
        Assert.True(Shown(duck.Confiti1) && Shown(duck.Confiti2));
        host.AssertClearsAfter(19, celebrated, 2);
    }

    [Fact]
    public void Duck_may_skip_the_stone_the_log_alone_takes_it_home()
    {
        var (host, duck) = Duck();
        using var _ = host;
        var start = duck.Owner.Position;
        Assert.True(host.Click("BaseButton2"));
        double tapped = host.Now;
        Assert.False(Shown(duck.Help1) || Shown(duck.help2));
        // the ride has begun before the duck is on the log: it lands there and leaves in the same frame
        host.StepUntil(() => !duck.istarget2);
        // At 160 units a second and 60 frames a second one frame covers 160 / 60, about 2.67
        // units. The duck may have left the log within the landing frame, so it can be that far
        // from it, with 1e-4 allowed for float rounding.
        Assert.True(Vector3.Distance(duck.Target2!.Position, duck.Owner.Position) <= 160f / 60f + 1e-4f);
        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(tapped, celebrated, 0.3);
        host.StepUntil(() => AtHome(duck));
        Assert.NotEqual(start, duck.Owner.Position);

        // the stone tapped late: the duck stays home and no hint comes back to point at the spent log
        Assert.True(host.Click("BaseButton1"));
        // Three frames would carry the duck about 8 units if the late tap set it moving again, far
        // beyond the 1e-5 tolerance checked below.
        host.Step(3);
        Assert.False(Shown(duck.help2) || Shown(duck.Help1));
        Assert.True(Vector3.Distance(duck.Target3!.Position, duck.Owner.Position) < 1e-5f);
        host.AssertClearsAfter(19, celebrated, 2);
    }

    /// <summary>
    /// Compares world positions with a small tolerance, so it works both before and after the duck
    /// changes parent.
    /// </summary>
    private static bool AtHome(Level19 duck) => Vector3.Distance(duck.Target3!.Position, duck.Owner.Position) < 1e-5f;

    /// <summary>
    /// The target lies 80 units away, which takes 30 frames. One frame gives 2.67 units, 15 give 40
    /// and 29 give 77.33, so in the longest case the duck is still short of the target and its flag
    /// must still be set.
    /// </summary>
    [Theory]
    [InlineData(1, 160.0 / 60)]
    [InlineData(15, 40.0)]
    [InlineData(29, 160.0 * 29 / 60)]
    public void Duck_moves_at_160_units_a_second(int frames, double travelled)
    {
        var (host, duck) = Duck();
        using var _ = host;
        var start = duck.Owner.Position;
        duck.Target1!.Position = start + new Vector3(80, 0, 0);
        host.Click("BaseButton1"); // the release frame makes the first move
        host.Step(frames - 1);
        Assert.Equal(travelled, Vector3.Distance(start, duck.Owner.Position), 3);
        Assert.True(duck.istarget1);
    }

    [Fact]
    public void Duck_80_units_from_its_target_arrives_in_half_a_second()
    {
        var (host, duck) = Duck();
        using var _ = host;
        duck.Target1!.Position = duck.Owner.Position + new Vector3(0, -80, 0);
        host.Click("BaseButton1");
        // The click's release frame has already moved the duck once, so the movement began one
        // frame before the present time. Counted from there, 80 units at 160 a second take 0.5 s.
        double moving = host.Now - host.FrameStep;
        double arrived = host.StepUntil(() => !duck.istarget1);
        host.AssertAfter(moving, arrived, 0.5);
    }

    // ---- level 23 ----

    [Fact]
    public void Crocodile_level_is_solved_by_the_three_wrong_things()
    {
        using var host = Boot(23);
        var level = host.FindInstance<Level23>()!;
        var croco = level.croco!.GetComponent<Animator>()!;
        Assert.Equal(0, host.Prefs.GetInt("Level23Wrong"));

        // food it can eat is a wrong answer: the error cue each time, nothing counted
        foreach (var food in new[] { "Fish", "ChickenLeg", "Meat" }) Assert.True(host.Click(food));
        // Waits before counting, so an answer that arrived some frames late would still be
        // included in the totals.
        host.Step(30);
        Assert.Equal(3, host.Plays(ErrorSound));
        Assert.Equal(3, host.SoftVibrations());
        Assert.Equal(0, host.Prefs.GetInt("Level23Wrong"));
        Assert.Equal(0, host.Plays(RightStep));

        var wrong = new[] { "Wrong1", "Wrong2", "Wrong3" };
        for (int k = 0; k < wrong.Length; k++)
        {
            Assert.True(host.Click(wrong[k]));
            Assert.Null(host.Find(wrong[k]));
            Assert.Equal(k + 1, host.Prefs.GetInt("Level23Wrong"));
            Assert.Equal(k + 1, host.Plays(RightStep));
            // The first two wrong things, k = 0 and 1, leave the crocodile idle; the third, k = 2,
            // starts the jump within the click.
            Assert.Equal(k < 2 ? "Idle" : "Jump", croco.State!.Name);
        }
        double third = host.Now;
        Assert.Equal("croco-open", level.croco.GetComponent<UiImage>()!.Sprite!.AssetName);

        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(third, celebrated, 0.5);
        Assert.True(Shown(level.Confiti1) && Shown(level.Confiti2));
        host.AssertClearsAfter(23, celebrated, 2);
    }

    [Fact]
    public void A_fourth_wrong_object_counts_but_changes_nothing_else()
    {
        using var host = Boot(23);
        var level = host.FindInstance<Level23>()!;
        var croco = level.croco!.GetComponent<Animator>()!;
        // scene data of a crocodile level with one more wrong thing
        var extra = Game.Scenes.SceneKit.Button(host.Runtime, host.Find("Wrong3")!.Parent!, "Wrong4", "rock", 540, 1650, 200, 120);
        // Binds the new button to the level's handler by method name, so a click on it takes the
        // same path as the three wrong things.
        extra.Bind(level, nameof(Level23.onWrongObj));

        foreach (var name in new[] { "Wrong1", "Wrong2", "Wrong3" }) host.Click(name);
        double third = host.Now;
        // Lets the jump run for six frames, so its state time is well above zero and a restart
        // would show as a smaller value.
        host.Step(6);
        double jumpTime = croco.StateTime;
        Assert.True(host.Click("Wrong4"));
        Assert.Equal(4, host.Prefs.GetInt("Level23Wrong"));
        Assert.Equal(4, host.Plays(RightStep));
        // The text is the failure message: the state time must have grown, which shows that the
        // fourth click did not start the jump afresh.
        Assert.True(croco.StateTime > jumpTime, "the jump started again");

        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        // Measured from the third click, so the fourth may neither delay the celebration nor bring
        // it forward.
        host.AssertAfter(third, celebrated, 0.5);
        host.AssertClearsAfter(23, celebrated, 2);
        // Runs three seconds past the clearing, so a second celebration set off by the fourth
        // click would have time to appear in the counts.
        host.Advance(3);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
    }
}
