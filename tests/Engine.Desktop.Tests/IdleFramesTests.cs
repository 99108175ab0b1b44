/*
 * Tests the two savings made while the picture stands still. RedrawPolicy is asked through
 * MustDraw whether a frame needs drawing and is told through Drawing what was drawn, which later
 * questions are compared with. StillMemoryRelease is told how each frame ended and calls its
 * release action after a long enough run of undrawn frames. Time and frames are supplied by the
 * tests, so nothing waits.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>What a still screen costs: frames not drawn again, and memory given back once it is still.</summary>
public class IdleFramesTests
{
    private static readonly LetterboxMapping Window = new(540, 960, DesktopFixture.DesignSize);

    private static DrawList Still()
    {
        var list = new DrawList();
        // Add returns a reference into the list, so the ref local is needed: a plain copy would
        // leave the stored command unchanged.
        ref var c = ref list.Add(DrawKind.Rect);
        c.Position = new Vector2(540, 960);
        c.Size = new Vector2(100, 100);
        return list;
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the list", true)]
    [InlineData("the window size", true)]
    [InlineData("the focus", true)]
    [InlineData("half a second passed", true)]
    [InlineData("a screenshot is due", true)]
    public void A_frame_is_drawn_again_only_when_something_it_shows_or_the_window_changed(string change, bool drawn)
    {
        var policy = new RedrawPolicy();
        var list = Still();
        Assert.True(policy.MustDraw(list, Window, focused: true, now: 0));
        // Records the list, window, focus and time as the last picture; the next question, with
        // only the time moved on by 0.1, can then be answered no.
        policy.Drawing(list, Window, focused: true, now: 0);
        Assert.False(policy.MustDraw(list, Window, focused: true, now: 0.1));

        var window = change == "the window size" ? new LetterboxMapping(541, 960, DesktopFixture.DesignSize) : Window;
        // Changes the same list object that was drawn, so the policy must compare contents: the
        // reference alone would look unchanged.
        if (change == "the list") list[0].Color = Color.Black;
        bool must = policy.MustDraw(list, window, focused: change != "the focus",
            now: change == "half a second passed" ? RedrawPolicy.RefreshSeconds : 0.2, force: change == "a screenshot is due");
        Assert.Equal(drawn, must);
        // Drawn stays at 1 because Drawing was called once; a yes from MustDraw does not count by
        // itself. The no at 0.1 is the first skip, and a second no makes it two.
        Assert.Equal((1, drawn ? 1 : 2), (policy.Drawn, policy.Skipped));
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(RedrawPolicy.BackgroundRefreshSeconds, true)]
    public void In_the_background_a_still_picture_is_drawn_again_less_often(double after, bool drawn)
    {
        var policy = new RedrawPolicy();
        var list = Still();
        Assert.True(policy.MustDraw(list, Window, focused: false, now: 0));
        policy.Drawing(list, Window, focused: false, now: 0);
        // Without focus, one second is still too soon, and a redraw is due exactly at the
        // background interval.
        Assert.Equal(drawn, policy.MustDraw(list, Window, focused: false, now: after));
    }

    [Fact]
    public void Memory_is_given_back_once_the_screen_has_been_still_for_a_while_after_each_load()
    {
        int released = 0;
        var memory = new StillMemoryRelease(() => released++);
        void Frames(int n, bool drawn)
        {
            for (int i = 0; i < n; i++) memory.FrameEnded(drawn);
        }

        // start-up: the frames that draw do not count, a still stretch cut short by a drawn frame starts again
        Frames(10, drawn: true);
        Frames(StillMemoryRelease.StillFrames - 1, drawn: false);
        Frames(1, drawn: true);
        // Nearly two full stretches have now passed, but the drawn frame between them reset the
        // count, so one more still frame is needed.
        Frames(StillMemoryRelease.StillFrames - 1, drawn: false);
        Assert.Equal(0, released);
        Frames(1, drawn: false);
        Assert.Equal(1, released);
        // once per load, however long the screen stays still
        Frames(1000, drawn: false);
        Assert.Equal(1, released);

        // A load arms the release again; without it the 1000 still frames above released nothing
        // more.
        memory.SceneLoaded();
        Frames(StillMemoryRelease.StillFrames, drawn: false);
        Assert.Equal((2, 2), (released, memory.Releases));
    }
}
