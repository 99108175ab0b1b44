/*
 * Plays the game through the headless gamepad and checks the focused control, the open panels, the
 * stored list page and the bucket's placement. Pad presses a named button, while the drag test
 * sets the raw button and stick state itself and steps a frame after each change so that the game
 * sees it.
 */
using System.Numerics;
using Engine.Input;
using Game.Autoplay;
using Game.Levels.Level05;
using Game.Pieces;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Keyboard;

/// <summary>The game with a gamepad: the D-pad and A, B and Start, the shoulders in the list, and the stick's pointer for a drag.</summary>
public sealed class GamepadTests
{
    [Fact]
    public void The_D_pad_and_A_answer_B_is_back_and_Start_pauses()
    {
        using var host = Boot(1);
        // The first press only shows the focus, on Answer0. The next two move it, to Answer2.
        host.Pad("Right");
        Assert.Equal("Answer0", host.Focused?.Name);
        host.Pad("Right");
        host.Pad("Right");
        Assert.Equal("Answer2", host.Focused?.Name);
        host.Pad("A");
        host.AwaitClear();
        host.Step(20);
        Assert.Equal("ClearNext", host.Focused?.Name);

        host.Pad("Start");
        Assert.NotNull(host.Find("PausePanel"));
        host.Pad("B");
        Assert.Null(host.Find("PausePanel"));
        // A reaches scene 2 only if closing the pause gave the focus back to ClearNext.
        host.Pad("A");
        host.Step();
        Assert.Equal(2, host.SceneIndex);
    }

    [Fact]
    public void With_A_held_the_stick_drags_the_focused_bucket_onto_its_place_as_a_finger_would()
    {
        using var host = Boot(5);
        var bucket = host.FindInstance<BucketMove>()!;
        host.Pad("Up");
        Assert.Equal("Bucket", host.Focused?.Name);
        var from = host.ScreenCentre(bucket.Owner);
        // The place's centre is converted to screen coordinates so that the stick's direction can
        // be taken from two points in the same space.
        var to = host.Headless.ToScreen(DragToTargetPiece.PlaceCentre(bucket.Target!));
        var input = host.Headless.Input;
        input.PadDown(PadButton.A);
        host.Step();
        input.LeftStick = Vector2.Normalize(to - from);
        host.Step();
        Assert.True(host.Runtime.Ui.PadPointerShown);
        Assert.Equal(from, host.Runtime.Pointer.PressPosition);
        // the pointer goes where the stick leans, the bucket under it
        for (int frame = 0; frame < 120 && Vector2.Distance(host.Runtime.Pointer.Position, to) > 25; frame++) host.Step();
        Assert.InRange(Vector2.Distance(host.ScreenCentre(bucket.Owner), to), 0, 30);
        // Lying over its place is not enough: the bucket is placed when A is let go.
        Assert.False(bucket.isplaced);
        input.LeftStick = Vector2.Zero;
        input.PadUp(PadButton.A);
        host.Step();
        Assert.True(bucket.isplaced);
        host.AwaitClear();
    }

    [Fact]
    public void The_shoulder_buttons_turn_the_puzzle_lists_pages()
    {
        using var host = GameFixture.Launch(reached: 25);
        host.Step();
        host.Press("PuzzlesOpen");
        // Pages count from 0 and hold twelve puzzles, so with 25 reached the list opens on page 2.
        Assert.Equal(2, host.Prefs.GetInt("cCrntPage"));
        host.Pad("LeftShoulder");
        Assert.Equal(1, host.Prefs.GetInt("cCrntPage"));
        host.Pad("LeftShoulder");
        // From page 1, two presses still end on page 0: the list stops at its first page and does
        // not wrap round.
        host.Pad("LeftShoulder");
        Assert.Equal(0, host.Prefs.GetInt("cCrntPage"));
        host.Pad("RightShoulder");
        Assert.Equal(1, host.Prefs.GetInt("cCrntPage"));
        // the mouse wheel too
        host.Headless.Input.Scroll(-1);
        host.Step();
        Assert.Equal(2, host.Prefs.GetInt("cCrntPage"));
        // A scroll of 2 turns one page back, from 2 to 1, so the sign gives the direction and the
        // size does not multiply the pages.
        host.Headless.Input.Scroll(2);
        host.Step();
        Assert.Equal(1, host.Prefs.GetInt("cCrntPage"));
    }
}
