/*
 * Tests how keyboard and gamepad move a focus over the UI, and how that focus presses, steps and
 * drags controls. Controls builds one shared screen, to which a test can add objects through a
 * callback; the input then goes in through the headless host, which steps the runtime. The results
 * are read from the UI's state and from NavProbe, which records commands and clicks. The first key
 * or pad press on a screen only shows the focus, so most tests spend one press before the moves
 * they check.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Hears the focus's commands; takes the ones it is told to.</summary>
internal sealed class NavProbe : Script
{
    /// <summary>
    /// Commands and focus changes share one list, so a test can check their order, such as "Right"
    /// before "blur".
    /// </summary>
    public readonly List<string> Heard = new();
    /// <summary>
    /// Empty at first, so a probe hears every command sent to it and refuses it until a test adds
    /// some.
    /// </summary>
    public readonly HashSet<NavCommand> Takes = new();
    public readonly List<string> Clicks = new();

    protected internal override bool OnNavigate(NavCommand command)
    {
        // Noted before the answer is given, so refused commands show up in the list too.
        Heard.Add(command.ToString());
        return Takes.Contains(command);
    }

    protected internal override void OnFocusChanged(bool focused) => Heard.Add(focused ? "focus" : "blur");

    /// <summary>
    /// All buttons of a screen are bound to the same probe, so the name of the clicked one is taken
    /// from the UI's selection; "?" stands for no selection.
    /// </summary>
    public void Clicked() => Clicks.Add(Runtime.Ui.Selected?.Name ?? "?");
}

/// <summary>The keyboard's and the gamepad's focus: what it can reach, its order, its commands, the ring, the pad's pointer.</summary>
public class FocusTests
{
    // x, y from the canvas's top-left, as the game's scenes place things
    private static SceneObject Box(Runtime rt, SceneObject parent, string name, float x, float y, float w = 160, float h = 120)
    {
        var o = rt.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        // Anchors to the parent's top-left corner. Y grows upwards here, so the distance from the
        // top is negated below: x 90, y 80 becomes (90, -80).
        r.Anchor = new Vector2(0, 1);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, -y);
        o.AddComponent<UiImage>();
        return o;
    }

    private static UiButton Button(Runtime rt, SceneObject parent, string name, float x, float y, NavProbe probe, float w = 160, float h = 120)
    {
        var b = Box(rt, parent, name, x, y, w, h).AddComponent<UiButton>();
        b.Bind(probe, nameof(NavProbe.Clicked));
        return b;
    }

    private sealed class Screen
    {
        public HeadlessHost Host = null!;
        public NavProbe Probe = null!;
        public SceneObject Canvas = null!;
        public Runtime Rt => Host.Runtime;
        public SceneObject? Focused => Host.Focused;
        public string? FocusName => Host.Focused?.Name;
        /// <summary>
        /// Asked anew at each read, so it follows objects that a test shows, hides or destroys.
        /// </summary>
        public string[] Order => Rt.Ui.FocusOrder().Select(o => o.Name).ToArray();
    }

    /// <summary>A screen of controls: a top bar, a grid row of different sizes, and a lone control below.</summary>
    private static Screen Controls(Action<Runtime, SceneObject, NavProbe>? more = null)
    {
        // Made before the host because the callback below stores the canvas and the probe in it
        // while the scene is being built.
        var s = new Screen();
        s.Host = EngineFixture.Host(rt =>
        {
            s.Canvas = rt.CreateObject("Canvas");
            s.Canvas.AddComponent<UiCanvas>();
            s.Probe = rt.CreateObject("Probe").AddComponent<NavProbe>();
            Button(rt, s.Canvas, "Home", 90, 80, s.Probe);
            Button(rt, s.Canvas, "Retry", 850, 80, s.Probe);
            // Created after Retry but placed to its left, so an order taken from creation instead
            // of position would fail the tests.
            Button(rt, s.Canvas, "Hint", 230, 80, s.Probe);
            // one row although their tops differ
            Button(rt, s.Canvas, "A", 200, 600, s.Probe, 300, 300);
            Button(rt, s.Canvas, "B", 540, 620, s.Probe);
            Button(rt, s.Canvas, "C", 880, 580, s.Probe);
            Button(rt, s.Canvas, "Low", 540, 1400, s.Probe);
            // none of these takes the focus
            Button(rt, s.Canvas, "Shut", 540, 1000, s.Probe).Interactable = false;
            Button(rt, s.Canvas, "Quiet", 700, 1000, s.Probe).Focusable = false;
            Box(rt, s.Canvas, "Picture", 200, 1000);
            var hidden = Button(rt, s.Canvas, "Hidden", 900, 1000, s.Probe);
            hidden.Owner.SetActive(false);
            // Runs last, inside the same scene setup, so the added objects can use the finished
            // canvas and probe.
            more?.Invoke(rt, s.Canvas, s.Probe);
        });
        return s;
    }

    [Fact]
    public void The_order_is_the_reading_order_and_Tab_walks_it_round_both_ways()
    {
        var s = Controls();
        using var _ = s.Host;
        Assert.Equal(["Home", "Hint", "Retry", "A", "B", "C", "Low"], s.Order);

        // the first key only shows where the focus is
        Assert.Null(s.Focused);
        s.Host.Key(Key.Tab);
        Assert.Equal("Home", s.FocusName);
        var walked = new List<string>();
        // Home already has the focus and there are seven controls, so the seventh Tab comes round
        // to Home again.
        for (int i = 0; i < 7; i++)
        {
            s.Host.Key(Key.Tab);
            walked.Add(s.FocusName!);
        }
        Assert.Equal(["Hint", "Retry", "A", "B", "C", "Low", "Home"], walked);
        s.Host.Key(Key.Tab, shift: true);
        Assert.Equal("Low", s.FocusName);
        // Left and Right follow the reading order across rows as well: Low is alone in its row, so
        // Left goes to the end of the row above.
        s.Host.Key(Key.Left);
        Assert.Equal("C", s.FocusName);
        s.Host.Key(Key.Right);
        Assert.Equal("Low", s.FocusName);
    }

    [Fact]
    public void Up_and_down_go_to_the_nearest_control_of_the_row_above_or_below()
    {
        var s = Controls();
        using var _ = s.Host;
        s.Host.Key(Key.Down);
        s.Host.Key(Key.Right);
        Assert.Equal("Hint", s.FocusName);
        // Hint stands at x 230, so A at 200 is nearer than B at 540 or C at 880.
        s.Host.Key(Key.Down);
        Assert.Equal("A", s.FocusName);
        s.Host.Key(Key.Right);
        s.Host.Key(Key.Down);
        Assert.Equal("Low", s.FocusName);
        // round to the top: of two as near, the first
        s.Host.Key(Key.Down);
        // From Low at x 540, Hint at 230 and Retry at 850 are both 310 away, and the earlier one
        // in reading order wins; Home is 450 away.
        Assert.Equal("Hint", s.FocusName);
        s.Host.Key(Key.Up);
        Assert.Equal("Low", s.FocusName);
    }

    [Fact]
    public void Enter_and_Space_sink_the_button_while_down_and_click_it_when_let_go()
    {
        var s = Controls();
        using var _ = s.Host;
        s.Host.Key(Key.Tab);
        var home = s.Rt.FindByName("Home")!.GetComponent<UiButton>()!;
        // Down and up are sent in separate steps so that the state between them can be seen: the
        // button is held, but no click has happened yet.
        s.Host.Input.KeyDown(Key.Enter);
        s.Host.Step();
        Assert.True(home.IsHeld);
        Assert.Empty(s.Probe.Clicks);
        s.Host.Input.KeyUp(Key.Enter);
        s.Host.Step();
        Assert.False(home.IsHeld);
        Assert.Equal(["Home"], s.Probe.Clicks);
        Assert.Equal("Home", s.Rt.Ui.Selected?.Name);

        s.Host.Key(Key.Space);
        Assert.Equal(["Home", "Home"], s.Probe.Clicks);
        // a key that only showed the focus presses nothing
        s.Host.PointerDownScreen(new Vector2(5, 5));
        s.Host.PointerUpScreen(new Vector2(5, 5));
        // The pointer press beside the controls hid the focus, so this Enter only shows it again
        // on Home and the click count stays at two.
        s.Host.Key(Key.Enter);
        Assert.Equal(2, s.Probe.Clicks.Count);
        Assert.Equal("Home", s.FocusName);
    }

    [Fact]
    public void A_mouse_press_hides_the_ring_and_leaves_the_focus_where_it_landed()
    {
        var s = Controls();
        using var _ = s.Host;
        s.Host.Key(Key.Tab);
        Assert.True(s.Rt.Ui.FocusShown);
        s.Host.Click(s.Rt.FindByName("B")!);
        Assert.False(s.Rt.Ui.FocusShown);
        // While the ring is hidden Focused is null, though the place is remembered: the next Tab
        // shows B, and only the one after it moves on to C.
        Assert.Null(s.Focused);
        s.Host.Key(Key.Tab);
        Assert.Equal("B", s.FocusName);
        s.Host.Key(Key.Tab);
        Assert.Equal("C", s.FocusName);
    }

    [Fact]
    public void The_focused_object_and_its_parents_hear_a_command_first_and_one_that_takes_it_stops_the_move()
    {
        NavProbe? row = null, piece = null;
        var s = Controls((rt, canvas, _) =>
        {
            // Placed below Low, so the piece inside it is last in the order and one Shift+Tab from
            // Home reaches it.
            var holder = Box(rt, canvas, "Holder", 540, 1700, 1000, 200);
            row = holder.AddComponent<NavProbe>();
            // The holder cannot be focused itself; it hears commands only as the parent of the
            // piece.
            row.Takes.Add(NavCommand.Left);
            var p = Box(rt, holder, "Piece", 500, 100);
            p.AddComponent<BoxCollider2D>().Size = new Vector2(160, 120);
            p.AddComponent<UiFocusable>();
            piece = p.AddComponent<NavProbe>();
            piece.Takes.Add(NavCommand.Submit);
        });
        using var _ = s.Host;
        s.Host.Key(Key.Tab);
        s.Host.Key(Key.Tab, shift: true);
        Assert.Equal("Piece", s.FocusName);
        Assert.Equal(["focus"], piece!.Heard);

        s.Host.Key(Key.Left);
        Assert.Equal("Piece", s.FocusName);
        Assert.Equal(["focus", "Left"], piece.Heard);
        // The piece refused Left, so it went up to the holder, which took it, and the focus
        // stayed. The missing "focus" entry shows that focus changes are told to the focused
        // object but not to its parents.
        Assert.Equal(["Left"], row!.Heard);

        s.Host.Key(Key.Enter);
        Assert.Equal(["focus", "Left", "Submit"], piece.Heard);
        // Submit was taken by the piece, so the holder never heard it.
        Assert.Equal(["Left"], row.Heard);

        // Neither probe takes Right, so the default move happens and goes round from the last
        // control to Home.
        s.Host.Key(Key.Right);
        Assert.Equal("Home", s.FocusName);
        Assert.Equal(["focus", "Left", "Submit", "Right", "blur"], piece.Heard);
    }

    [Fact]
    public void Esc_is_the_frames_back_unless_the_focused_object_takes_it()
    {
        NavProbe? piece = null;
        var s = Controls((rt, canvas, _) =>
        {
            var p = Box(rt, canvas, "Piece", 540, 1700);
            // Makes the first Tab land here and not on Home, the first in reading order.
            p.AddComponent<UiFocusable>().Preferred = true;
            piece = p.AddComponent<NavProbe>();
        });
        using var _ = s.Host;
        bool back = false;
        s.Probe.Owner.AddComponent<BackWatch>().Seen = () => back = true;
        // No focus is shown yet, so no object can take the command and it reaches the frame as
        // BackPressed.
        s.Host.Back();
        Assert.True(back);

        back = false;
        s.Host.Key(Key.Tab);
        Assert.Equal("Piece", s.FocusName);
        // With Cancel taken by the focused piece, the same call no longer sets BackPressed for the
        // frame.
        piece!.Takes.Add(NavCommand.Cancel);
        s.Host.Back();
        Assert.False(back);
        Assert.Contains("Cancel", piece.Heard);
    }

    private sealed class BackWatch : Script
    {
        public Action? Seen;
        /// <summary>
        /// BackPressed is looked at in every step, so the callback runs in the very frame that
        /// carries the back command.
        /// </summary>
        protected internal override void OnStep()
        {
            if (Runtime.BackPressed) Seen?.Invoke();
        }
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_to_its_preferred_control_and_gives_it_back_when_it_goes()
    {
        SceneObject? panel = null;
        var s = Controls((rt, canvas, probe) =>
        {
            // Covers the whole 1080 by 1920 design area and starts inactive, so the screen below
            // can be used first.
            panel = Box(rt, canvas, "Panel", 540, 960, 1080, 1920);
            panel.GetComponent<UiImage>()!.BlocksPointer = true;
            Button(rt, panel, "Cancel", 300, 1000, probe);
            // Cancel comes first in reading order, so the focus landing on Ok must be due to
            // Preferred.
            Button(rt, panel, "Ok", 700, 1000, probe).Owner.AddComponent<UiFocusable>().Preferred = true;
            panel.SetActive(false);
        });
        using var _ = s.Host;
        s.Host.Key(Key.Tab);
        s.Host.Key(Key.Tab);
        s.Host.Key(Key.Tab);
        Assert.Equal("Retry", s.FocusName);
        panel!.SetActive(true);
        s.Host.Step();
        Assert.Equal("Ok", s.FocusName);
        // The buttons under the open panel have left the order, so Tab cannot reach them.
        Assert.Equal(["Cancel", "Ok"], s.Order);
        panel.SetActive(false);
        s.Host.Step();
        // The focus returns to the control it had before the panel opened, not to the first in the
        // order.
        Assert.Equal("Retry", s.FocusName);

        // a control that goes for good passes the focus on to the next one in reading order
        s.Host.Key(Key.Tab);
        s.Host.Key(Key.Tab);
        Assert.Equal("B", s.FocusName);
        s.Rt.Destroy(s.Rt.FindByName("B")!);
        // The focus is moved on during a step, so one must run after the object is destroyed.
        s.Host.Step();
        Assert.Equal("C", s.FocusName);
    }

    [Fact]
    public void Content_a_scroll_view_clips_away_is_not_in_the_order()
    {
        var s = new Screen();
        s.Host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            s.Probe = rt.CreateObject("Probe").AddComponent<NavProbe>();
            var view = Box(rt, canvas, "View", 540, 960, 400, 400);
            var content = rt.CreateObject("Content", view);
            var cr = content.AddComponent<UiRect>();
            // As large as the view itself, so the button at x 800 lies outside the visible 400
            // units. It is active and can be pressed; only the clipping keeps it out of the order.
            cr.SizeDelta = new Vector2(400, 400);
            view.AddComponent<ScrollView>().Content = cr;
            Button(rt, content, "Shown", 200, 200, s.Probe);
            Button(rt, content, "Away", 800, 200, s.Probe);
        });
        using var _ = s.Host;
        Assert.Equal(["Shown"], s.Order);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_run_its_listeners()
    {
        UiSlider? slider = null;
        var changes = new List<float>();
        int releases = 0;
        var s = Controls((rt, canvas, _) =>
        {
            slider = Box(rt, canvas, "Slider", 540, 1700, 600, 100).AddComponent<UiSlider>();
            // Starting at 0.5, each key moves the value by 0.05: right, right and left give 0.55,
            // 0.6 and 0.55.
            slider.Value = 0.5f;
            slider.AddChangeListener(() => changes.Add(slider.Value));
            slider.AddReleaseListener(() => releases++);
        });
        using var _ = s.Host;
        s.Host.Key(Key.Tab);
        s.Host.Key(Key.Tab, shift: true);
        Assert.Equal("Slider", s.FocusName);
        s.Host.Key(Key.Right);
        s.Host.Key(Key.Right);
        s.Host.Key(Key.Left);
        Assert.Equal("Slider", s.FocusName);
        // Repeated float steps are not exact, so the values are rounded to three places before
        // comparing.
        Assert.Equal([0.55f, 0.6f, 0.55f], changes.Select(v => MathF.Round(v, 3)));
        // Each key step counts as a finished change, so the release listeners run once per key and
        // not only after a drag.
        Assert.Equal(3, releases);
        slider!.Value = 1f;
        // At the upper end the value stays at 1, and the slider still takes the key; otherwise
        // Right would move the focus on to Home.
        s.Host.Key(Key.Right);
        Assert.Equal(1f, slider.Value);
        Assert.Equal("Slider", s.FocusName);
    }

    [Fact]
    public void The_ring_goes_around_the_focused_control_over_its_canvas_and_a_hovered_button_is_lighter()
    {
        var s = Controls();
        using var _ = s.Host;
        var list = new DrawList();
        s.Rt.Draw(list);
        Assert.DoesNotContain(Commands(list), c => c.Kind == DrawKind.Line);

        s.Host.Key(Key.Tab);
        s.Rt.Draw(list);
        var lines = Commands(list).Where(c => c.Kind == DrawKind.Line).ToList();
        // Two lines make up the ring: the halo is drawn first, and the ring itself comes after it
        // and so lies on top.
        Assert.Equal(2, lines.Count);
        var home = UiBounds.Of(s.Rt.FindByName("Home")!.Rect!, s.Rt.Camera);
        // Only the first PointCount entries of the array are passed on as the line's points; the
        // rectangle around them is then compared with the button on all four sides.
        var ring = ScreenRect.Around(lines[1].Points!.AsSpan(0, lines[1].PointCount));
        Assert.True(ring.Min.X < home.Min.X && ring.Max.X > home.Max.X && ring.Min.Y < home.Min.Y && ring.Max.Y > home.Max.Y);
        Assert.Equal(s.Rt.Ui.FocusHaloColor, lines[0].Color);

        Assert.Equal(CursorShape.Arrow, s.Rt.Ui.Cursor);
        s.Host.PointerMoveScreen(s.Host.ScreenCentre(s.Rt.FindByName("C")!));
        Assert.Equal("C", s.Rt.Ui.Hovered?.Name);
        Assert.Equal(CursorShape.Hand, s.Rt.Ui.Cursor);
        s.Rt.Draw(list);
        // Exactly one command may be lighter, which ties the effect to the hovered button alone.
        Assert.Single(Commands(list), c => c.Lighten > 0);
        s.Host.PointerMoveScreen(s.Host.ScreenCentre(s.Rt.FindByName("Picture")!));
        // The picture has an image but no button, so the hand goes back to an arrow.
        Assert.Equal(CursorShape.Arrow, s.Rt.Ui.Cursor);
    }

    /// <summary>
    /// Copies the commands out by index, so that the tests can filter and count them.
    /// </summary>
    private static List<DrawCommand> Commands(DrawList list)
    {
        var all = new List<DrawCommand>();
        for (int i = 0; i < list.Count; i++) all.Add(list[i]);
        return all;
    }

    [Fact]
    public void A_script_can_tap_at_a_point_as_the_pointer_would()
    {
        var s = Controls();
        using var _ = s.Host;
        // The tap acts like pointer input and shows its click after the next step, whereas Press
        // further down clicks at once and says whether it could; the button that is not
        // interactable answers false and adds no click.
        s.Rt.Ui.TapAt(s.Host.ScreenCentre(s.Rt.FindByName("Low")!));
        s.Host.Step();
        Assert.Equal(["Low"], s.Probe.Clicks);
        Assert.True(s.Rt.Ui.Press(s.Rt.FindByName("C")!));
        Assert.False(s.Rt.Ui.Press(s.Rt.FindByName("Shut")!));
        Assert.Equal(["Low", "C"], s.Probe.Clicks);
    }

    // ---- the gamepad ----

    [Fact]
    public void The_D_pad_and_the_stick_move_the_focus_a_held_direction_repeats_A_presses_and_B_is_back()
    {
        var s = Controls();
        using var _ = s.Host;
        s.Host.Pad(PadButton.Right);
        Assert.Equal("Home", s.FocusName);
        s.Host.Pad(PadButton.Right);
        Assert.Equal("Hint", s.FocusName);
        s.Host.Pad(PadButton.A);
        Assert.Equal(["Hint"], s.Probe.Clicks);

        // held: one step, then after the delay one every interval
        s.Host.Input.PadDown(PadButton.Right);
        s.Host.Step();
        Assert.Equal("Retry", s.FocusName);
        // After 0.3 s the repeat has not begun. Another 0.25 s brings two moves, from Retry over A
        // to B, so the delay and one interval fit into the 0.55 s.
        s.Host.Advance(0.3);
        Assert.Equal("Retry", s.FocusName);
        s.Host.Advance(0.25);
        Assert.Equal("B", s.FocusName);
        s.Host.Input.PadUp(PadButton.Right);
        s.Host.Advance(1);
        Assert.Equal("B", s.FocusName);

        // the stick leans, and must come back before it moves again
        s.Host.Input.LeftStick = new Vector2(0.9f, 0.1f);
        s.Host.Step();
        Assert.Equal("C", s.FocusName);
        // Leaning less, but not yet back: for ten steps the stick neither counts as a new push nor
        // moves the focus.
        s.Host.Input.LeftStick = new Vector2(0.35f, 0);
        s.Host.Step(10);
        Assert.Equal("C", s.FocusName);
        // Passing through the centre arms the stick again, so the push after it counts.
        s.Host.Input.LeftStick = Vector2.Zero;
        s.Host.Step();
        // A negative Y on the stick means down, which leads from C to the row below.
        s.Host.Input.LeftStick = new Vector2(0, -0.8f);
        s.Host.Step();
        Assert.Equal("Low", s.FocusName);
        s.Host.Input.LeftStick = Vector2.Zero;

        bool back = false;
        s.Probe.Owner.AddComponent<BackWatch>().Seen = () => back = true;
        s.Host.Pad(PadButton.B);
        Assert.True(back);
    }

    [Fact]
    public void With_A_held_the_stick_drags_a_pointer_from_the_focused_piece_and_letting_go_lifts_it()
    {
        PointerProbe? probe = null;
        var s = Controls((rt, canvas, _) =>
        {
            var p = Box(rt, canvas, "Piece", 540, 1700);
            p.AddComponent<BoxCollider2D>().Size = new Vector2(160, 120);
            p.AddComponent<UiFocusable>().Preferred = true;
            probe = p.AddComponent<PointerProbe>();
        });
        using var _ = s.Host;
        var piece = s.Rt.FindByName("Piece")!;
        s.Host.Pad(PadButton.Down);
        Assert.Equal("Piece", s.FocusName);
        var start = s.Host.ScreenCentre(piece);

        s.Host.Input.PadDown(PadButton.A);
        s.Host.Step();
        // A alone does not bring up the pointer; the press stays open until the stick moves or A
        // is let go.
        Assert.False(s.Rt.Ui.PadPointerShown);
        s.Host.Input.LeftStick = new Vector2(1, 0);
        s.Host.Step();
        Assert.True(s.Rt.Ui.PadPointerShown);
        Assert.Equal(["press"], probe!.Events);
        // The press is placed at the centre of the piece, before any movement, so the piece is
        // picked up where it lies.
        Assert.Equal(start, s.Rt.Pointer.PressPosition);
        s.Host.Step(9);
        Assert.True(s.Rt.Pointer.IsDown);
        // The stick's first step only pressed, so nine steps moved the pointer, each by Speed / 60
        // at 60 steps a second, with one unit of tolerance. The nine "drag" events counted below
        // agree with that.
        Assert.InRange(s.Rt.Pointer.Position.X - start.X, 9 * PadPointer.Speed / 60 - 1, 9 * PadPointer.Speed / 60 + 1);
        s.Host.Input.LeftStick = Vector2.Zero;
        s.Host.Input.PadUp(PadButton.A);
        s.Host.Step();
        Assert.Equal("release", probe.Events[^1]);
        Assert.Equal(9, probe.Events.Count(e => e == "drag"));
        Assert.False(s.Rt.Pointer.IsDown);
        // the press that A began was the pointer's: nothing was clicked, and the pointer fades a moment later
        Assert.Empty(s.Probe.Clicks);
        Assert.True(s.Rt.Ui.PadPointerShown);
        // The pointer stays for ShowFor seconds after the release; the extra 0.1 s steps clearly
        // past that limit.
        s.Host.Advance(PadPointer.ShowFor + 0.1);
        Assert.False(s.Rt.Ui.PadPointerShown);
    }
}
