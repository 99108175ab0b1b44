/*
 * Boots level 1 and calls its MoveMarks directly, then checks the live scene: where a mark is
 * drawn and when it is gone, that a shaken control returns to rest, and that the step counter
 * appears only after a count. The effects run on the host's frames, so the tests step the host
 * before they look.
 */
using System.Numerics;
using Game.Feedback;
using Game.Tests.Levels;

namespace Game.Tests.Feedback;

/// <summary>The marks a level shows where a move happened: a cross or a tick that pops in and goes, a shake, a step counter.</summary>
public class MoveMarksTests
{
    [Theory]
    [InlineData(false, "mark-cross", MoveMarks.WrongSeconds)]
    [InlineData(true, "mark-tick", MoveMarks.RightSeconds)]
    public void A_mark_shows_at_the_point_of_the_move_and_goes(bool right, string sprite, float life)
    {
        using var host = LevelPlay.Boot(1);
        var marks = host.FindInstance<MoveMarks>()!;
        var at = new Vector2(300, 700);
        if (right) marks.Right(at); else marks.Wrong(at);
        // Taken before the first step, so the lifetime asserted below runs from the call and not
        // from the first frame that draws the mark.
        double shown = host.Now;
        host.Step();

        var mark = host.Find(sprite);
        Assert.NotNull(mark);
        var centre = host.ScreenCentre(mark);
        Assert.True(Vector2.Distance(at, centre) <= 0.5f, $"the mark is centred at {centre}, the move was at {at}");
        // above the puzzle, below the panels: drawn after the puzzle layer
        Assert.Equal("Marks", mark.Parent!.Name);

        host.StepUntil(() => host.Find(sprite) is null);
        host.AssertAfter(shown, host.Now, life);
    }

    [Fact]
    public void A_shaken_control_swings_and_comes_back_to_rest()
    {
        using var host = LevelPlay.Boot(1);
        var marks = host.FindInstance<MoveMarks>()!;
        var target = host.Find("Retry")!;
        // Read before the shake starts, since the swing is measured against it and the control
        // must be back at exactly this position within 15 frames.
        var rest = target.LocalPosition;
        marks.Shake(target);
        var xs = new List<float>();
        for (int i = 0; i < 15; i++) { host.Step(); xs.Add(target.LocalPosition.X - rest.X); }
        Assert.True(xs.Max() > 8 && xs.Min() < -8, "the shake swings both ways");
        Assert.Equal(rest, target.LocalPosition);
    }

    [Fact]
    public void The_step_counter_is_hidden_until_a_level_counts()
    {
        using var host = LevelPlay.Boot(1);
        Assert.Null(host.Find("StepCount"));
        host.FindInstance<MoveMarks>()!.Count(2, 3);
        host.Step();
        Assert.Equal("2/3", host.Text("StepCountText"));
    }
}
