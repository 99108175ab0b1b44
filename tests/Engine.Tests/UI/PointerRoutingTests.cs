/*
 * Drives an engine without a window through simulated pointer input and checks which object
 * receives the press, drag, release or click. A test builds its scene inside the callback given to
 * EngineFixture.Host, moves the pointer through the host, then reads what a PointerProbe recorded
 * or what the runtime reports as selected, hit or pointer state. Two routes matter: buttons call a
 * bound probe method, while colliders and scroll views raise the probe's overridden pointer
 * handlers. Helpers such as PointerDownScreen also advance a frame, whereas writing to host.Input
 * only queues changes until Step, which is how several edges are packed into one frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Counts what a pointer-driven object receives.</summary>
internal sealed class PointerProbe : Script
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Holds what the bound methods recorded: a selected object's name from Tapped, null if nothing
    /// was selected at that moment, or an int from Answer. Hence the object? element type.
    /// </summary>
    public readonly List<object?> Clicks = new();
    protected internal override void OnPointerPress() => Events.Add("press");
    protected internal override void OnPointerDrag() => Events.Add("drag");
    protected internal override void OnPointerRelease() => Events.Add("release");
    protected internal override void OnUiDragBegin(UiPointerEvent e) => Events.Add("begin");
    protected internal override void OnUiDrag(UiPointerEvent e) => Events.Add("step");
    protected internal override void OnUiDragEnd(UiPointerEvent e) => Events.Add("end");
    /// <summary>
    /// Records the selection rather than the caller, so one method can serve several buttons. It
    /// yields the clicked button's name only because the press has already moved the selection by
    /// the time the click is delivered.
    /// </summary>
    public void Tapped() => Clicks.Add(Runtime.Ui.Selected?.Name);
    public void Answer(int index) => Clicks.Add(index);
}

public class PointerRoutingTests
{
    /// <summary>
    /// Makes a rect with an image but no control; callers add the button, collider or scroll view
    /// that gives it behaviour. The centre is an offset from the middle of the parent, so a box
    /// covers centre ± size / 2.
    /// </summary>
    private static SceneObject UiBox(Runtime rt, SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = rt.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = centre;
        o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>
    /// Back spans x 340 to 740 on screen and Front, created later under the same canvas, spans 590
    /// to 790. They overlap between 590 and 740, so x 690 tests stacking and x 400 reaches Back
    /// alone. Changing these sizes invalidates the coordinates used by the tests below.
    /// </summary>
    private static (HeadlessHost, PointerProbe, SceneObject Back, SceneObject Front) TwoButtons()
    {
        PointerProbe? probe = null;
        SceneObject? back = null, front = null;
        var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            probe = rt.CreateObject("Probe").AddComponent<PointerProbe>();
            back = UiBox(rt, canvas, "Back", new(0, 0), new(400, 400));
            back.AddComponent<UiButton>().Bind(probe, nameof(PointerProbe.Tapped));
            front = UiBox(rt, canvas, "Front", new(150, 0), new(200, 200));
            front.AddComponent<UiButton>().Bind(probe, nameof(PointerProbe.Tapped));
        });
        // The null-forgiving operators rely on the scene callback having run before Host returns,
        // since only that callback assigns these locals.
        return (host, probe!, back!, front!);
    }

    // A UI image with a collider in the middle of the screen, as the game's drag pieces are.
    private static (HeadlessHost, PointerProbe) ColliderPiece()
    {
        PointerProbe? probe = null;
        var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var piece = UiBox(rt, canvas, "Piece", Vector2.Zero, new(200, 200));
            piece.AddComponent<BoxCollider2D>().Size = new(200, 200);
            // The probe sits on the piece itself and there is no button, so input shows up in
            // Events as press, drag and release, not in Clicks.
            probe = piece.AddComponent<PointerProbe>();
        });
        return (host, probe!);
    }

    /// <summary>
    /// Screen point where a box with anchored position zero is centred. Other coordinates follow
    /// from it: Front's offset of 150 puts its centre at x 540 + 150 = 690.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Theory]
    [InlineData(690, 960, "Front")]   // both under the pointer: the later sibling is on top
    [InlineData(400, 960, "Back")]    // only the back one
    [InlineData(100, 100, null)]      // nothing
    public void A_click_goes_to_the_topmost_control_and_a_press_on_nothing_clears_the_selection(float x, float y, string? expected)
    {
        var (host, probe, back, _) = TwoButtons();
        using var _ = host;
        // Selecting Back first gives the null case something to clear. Back's own centre, x 540,
        // lies left of Front's edge at 590, so it is not covered there.
        host.Click(back);
        Assert.Equal("Back", host.Runtime.Ui.Selected?.Name);
        probe.Clicks.Clear();
        host.PointerDownScreen(new(x, y));
        host.PointerUpScreen(new(x, y));
        Assert.Equal(expected, host.Runtime.Ui.Selected?.Name);
        // A hit must give exactly one click carrying the expected name, and a press on nothing
        // must give none.
        Assert.Equal(expected is null ? Array.Empty<object?>() : new object?[] { expected }, probe.Clicks);
    }

    [Fact]
    public void A_click_fires_only_on_release_over_the_same_control()
    {
        var (host, probe, _, _) = TwoButtons();
        using var _ = host;
        host.PointerDownScreen(new(690, 960));
        Assert.Empty(probe.Clicks);
        host.PointerMoveScreen(new(400, 960));
        host.PointerUpScreen(new(400, 960));   // released over Back: no click at all
        Assert.Empty(probe.Clicks);
        host.PointerDownScreen(new(690, 960));
        // The release is 10 units away from the press on both axes but still inside Front, so
        // small movement does not cost the click.
        host.PointerUpScreen(new(700, 950));
        Assert.Equal(new object?[] { "Front" }, probe.Clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_click_where_the_press_was()
    {
        var (host, probe, _, _) = TwoButtons();
        using var _ = host;
        var p = host.Runtime.Pointer;

        host.TapScreen(new(690, 960));
        Assert.Equal(new object?[] { "Front" }, probe.Clicks);
        Assert.Equal("Front", host.Runtime.Ui.Selected?.Name);
        // scripts reading the raw pointer see both edges in that frame
        Assert.True(p.WentDown);
        Assert.True(p.WentUp);
        Assert.False(p.IsDown);
        // The edge flags last a single frame: one more step with no input must clear both.
        host.Step();
        Assert.False(p.WentDown || p.WentUp);

        // the pointer moved on before the frame began: the click still lands where the button was pressed
        var input = host.Input;
        // These writes do not advance a frame, so the press and release at x 400 and the move to
        // an empty spot all reach the engine in the one Step below. Using the final position
        // instead would lose the click on Back.
        input.Position = new(400, 960);
        input.Down = true;
        input.Down = false;
        input.Position = new(100, 100);
        host.Step();
        Assert.Equal(new object?[] { "Front", "Back" }, probe.Clicks);

        // held, then released and pressed again within one frame: one click, and the new press is held
        host.PointerDownScreen(new(690, 960));
        // Front is already held here, so this release completes the first click and the new press
        // starts a second one. That second click arrives only with the PointerUpScreen below,
        // which is why the expected list grows by one entry each time.
        input.Down = false;
        input.Down = true;
        host.Step();
        Assert.Equal(new object?[] { "Front", "Back", "Front" }, probe.Clicks);
        host.PointerUpScreen(new(690, 960));
        Assert.Equal(new object?[] { "Front", "Back", "Front", "Front" }, probe.Clicks);
    }

    [Theory]
    [InlineData(690, 400)]   // two controls: Front, then Back
    [InlineData(690, 690)]   // one control twice
    public void Every_click_inside_one_frame_is_delivered_in_order_where_it_happened(float first, float second)
    {
        var (host, probe, _, _) = TwoButtons();
        using var _ = host;
        var input = host.Input;
        input.Position = new(first, 960);
        input.Down = true;
        input.Down = false;
        input.Position = new(second, 960);
        input.Down = true;
        input.Down = false;
        // Leaves the pointer over nothing before the frame runs, so both clicks can only come from
        // the positions recorded at their own presses.
        input.Position = new(100, 100);
        host.Step();

        // 600 merely separates the inputs used here: 690 gives Front and 400 gives Back. It is not
        // Front's real edge, which is at 590.
        string Name(float x) => x > 600 ? "Front" : "Back";
        Assert.Equal(new object?[] { Name(first), Name(second) }, probe.Clicks);
        Assert.Equal(Name(second), host.Runtime.Ui.Selected?.Name);
        Assert.False(host.Runtime.Pointer.IsDown);
    }

    [Fact]
    public void A_tap_within_one_frame_on_a_collider_piece_is_a_press_and_a_release()
    {
        var (host, probe) = ColliderPiece();
        using var _ = host;
        host.TapScreen(Centre);
        // The extra frame shows that a finished tap leaves nothing held: no drag or second release
        // may follow.
        host.Step();
        Assert.Equal(new[] { "press", "release" }, probe.Events);
    }

    [Fact]
    public void A_button_carries_its_fixed_argument_and_a_bad_binding_is_logged()
    {
        PointerProbe? probe = null;
        SceneObject? b = null;
        using var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            probe = rt.CreateObject("Probe").AddComponent<PointerProbe>();
            b = UiBox(rt, canvas, "Answer2", Vector2.Zero, new(300, 300));
            var button = b.AddComponent<UiButton>();
            button.Bind(probe, nameof(PointerProbe.Answer), 2);
            // Binding an unknown name must not throw or disturb the valid binding on the same
            // button; it only leaves a log entry, and the click still delivers 2.
            button.Bind(probe, "Missing");
        });
        host.Click(b!);
        Assert.Equal(new object?[] { 2 }, probe!.Clicks);
        Assert.Contains(host.Log, e => e.Text.Contains("PointerProbe has no operation 'Missing'"));
    }

    [Fact]
    public void A_ui_collider_piece_gets_press_drag_every_held_frame_and_release_wherever_the_pointer_is()
    {
        var (host, probe) = ColliderPiece();
        using var _ = host;
        host.PointerDownScreen(Centre);
        host.Step(2);                             // held still: drag steps anyway
        host.PointerMoveScreen(new(100, 100));    // far outside the piece
        host.PointerUpScreen(new(100, 100));
        // Pressing gives "press", Step(2) two drags, the move frame a third, and the release frame
        // only "release". The piece keeps the pointer after it has left its bounds.
        Assert.Equal(new[] { "press", "drag", "drag", "drag", "release" }, probe.Events);
        Assert.Null(host.Runtime.Ui.Selected);    // only controls become the selection
    }

    [Fact]
    public void A_drag_on_a_scroll_view_moves_its_content_and_reaches_its_scripts_and_cancels_the_click()
    {
        PointerProbe? probe = null;
        UiRect? content = null;
        SceneObject? child = null;
        using var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var view = UiBox(rt, canvas, "View", Vector2.Zero, new(1000, 600));
            var scroll = view.AddComponent<ScrollView>();
            // The probe is on the view while the press lands on the button inside the content, so
            // the drag events have to travel up from the child to its scroll view.
            probe = view.AddComponent<PointerProbe>();
            var c = rt.CreateObject("Content", view);
            content = c.AddComponent<UiRect>();
            content.SizeDelta = new(3000, 600);
            scroll.Content = content;
            child = UiBox(rt, c, "Button", Vector2.Zero, new(200, 200));
            child.AddComponent<UiButton>().Bind(probe, nameof(PointerProbe.Tapped));
        });
        host.DragScreen(Centre, Centre - new Vector2(300, 0), 6);
        Assert.Equal("begin", probe!.Events[0]);
        Assert.Equal("end", probe.Events[^1]);
        Assert.Contains("step", probe.Events);
        // The button moves with the content, from x 540 to 240, and so is still under the pointer
        // at release. The click is therefore withheld because a drag took place, not because the
        // pointer left the button.
        Assert.Empty(probe.Clicks);
        // The content must follow the full 300 units, with 0.01 allowed for rounding. The check is
        // one-sided because the content may glide further after release.
        Assert.True(content!.AnchoredPosition.X <= -300 + 0.01f, $"content at {content.AnchoredPosition}");
    }

    [Theory]
    [InlineData(0, true)]     // released while moving: the content glides on
    [InlineData(60, false)]   // held still for a second first: it stays where it was let go
    public void A_scroll_view_glides_on_after_a_release_only_while_the_drag_was_moving(int stillFrames, bool glides)
    {
        UiRect? content = null;
        using var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var view = UiBox(rt, canvas, "View", Vector2.Zero, new(1000, 600));
            var c = rt.CreateObject("Content", view);
            content = c.AddComponent<UiRect>();
            content.SizeDelta = new(3000, 600);
            view.AddComponent<ScrollView>().Content = content;
        });
        host.PointerDownScreen(Centre);
        // Ten frames of 30 units each build up a steady leftward speed and end at the very point
        // where the release happens, so the release itself adds no movement.
        for (int i = 1; i <= 10; i++) host.PointerMoveScreen(Centre - new Vector2(30 * i, 0));
        host.Step(stillFrames);
        var letGo = content!.AnchoredPosition.X;
        host.PointerUpScreen(Centre - new Vector2(300, 0));
        host.Step(30);
        // More than 20 units of further leftward travel within 30 frames counts as gliding, so a
        // tiny drift does not.
        Assert.Equal(glides, content.AnchoredPosition.X < letGo - 20);
    }

    [Fact]
    public void A_canvas_whose_sort_order_rises_at_run_time_takes_the_pointer_above_the_others()
    {
        var canvases = new List<UiCanvas>();
        using var host = EngineFixture.Host(rt =>
        {
            // Both boxes share one place and size, leaving the sort order to decide. canvases[0]
            // is Low because the list follows creation order.
            foreach (var (name, order) in new[] { ("Low", 0), ("High", 5) })
            {
                var canvas = rt.CreateObject(name + "Canvas");
                var c = canvas.AddComponent<UiCanvas>();
                c.SortOrder = order;
                canvases.Add(c);
                UiBox(rt, canvas, name, Vector2.Zero, new(300, 300)).AddComponent<UiButton>();
            }
        });
        Assert.Equal("High", host.Runtime.Ui.HitTest(Centre)?.Name);
        canvases[0].SortOrder = 10;
        // No frame is stepped after the change, so the hit test has to use the new order, 10
        // against 5, at once.
        Assert.Equal("Low", host.Runtime.Ui.HitTest(Centre)?.Name);
    }

    [Fact]
    public void Fill_amount_clamps_and_natural_size_comes_from_the_sprite()
    {
        using var host = EngineFixture.Host(rt => { });
        var o = host.Runtime.CreateObject("I");
        o.AddComponent<UiRect>();
        var img = o.AddComponent<UiImage>();
        img.FillAmount = 1.7f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -0.2f;
        Assert.Equal(0f, img.FillAmount);
        img.Sprite = new Engine.Rendering.Sprite("thing", new Vector2(240, 120));
        img.SetNaturalSize();
        // The rect takes the sprite's own 240 × 120, on an object whose size was never set.
        Assert.Equal(new Vector2(240, 120), o.Rect!.Size);
    }

    [Fact]
    public void A_scene_load_clears_the_selection()
    {
        var (host, _, back, _) = TwoButtons();
        using var _ = host;
        host.Click(back);
        Assert.NotNull(host.Runtime.Ui.Selected);
        host.Runtime.Scenes.Load(0);
        host.Step();
        Assert.Null(host.Runtime.Ui.Selected);
    }

    [Theory]
    [InlineData(540, 960, "Button")]   // the UI lies above the world
    [InlineData(540, 700, "Near")]     // two world colliders: the nearer (smaller z) wins
    [InlineData(540, 400, null)]
    public void A_press_goes_to_the_ui_above_the_world_and_to_the_nearest_world_collider(float x, float y, string? expected)
    {
        using var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var probe = rt.CreateObject("Probe").AddComponent<PointerProbe>();
            UiBox(rt, canvas, "Button", Vector2.Zero, new(200, 200)).AddComponent<UiButton>().Bind(probe, nameof(PointerProbe.Tapped));
            // Both colliders cover the same area, 4 × 4 around y -0.7, and differ only in z. They
            // also reach behind the button, so the point at y 960 tests UI against world.
            foreach (var (name, z) in new[] { ("Far", 1f), ("Near", -1f) })
            {
                var o = rt.CreateObject(name);
                o.Position = new Vector3(0, -0.7f, z);
                o.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
            }
        });
        Assert.Equal(expected, host.Runtime.Ui.HitTest(new Vector2(x, y))?.Name);
    }

    [Theory]
    [InlineData(540, 960, false)]   // on the modal canvas's backdrop
    [InlineData(540, 200, true)]    // below it, on nothing
    public void A_press_taken_by_a_modal_canvas_is_hidden_from_the_raw_pointer(float x, float y, bool seen)
    {
        using var host = EngineFixture.Host(rt =>
        {
            var overlay = rt.CreateObject("Overlay");
            var canvas = overlay.AddComponent<UiCanvas>();
            canvas.SortOrder = 1000;
            canvas.Modal = true;
            // The card covers y 410 to 1510 on screen, so a press at 960 lands on it and one at
            // 200 misses. It has no control; the image alone takes the press.
            UiBox(rt, overlay, "Card", Vector2.Zero, new(900, 1100)).GetComponent<UiImage>()!.BlocksPointer = true;
        });
        var p = host.Runtime.Pointer;
        host.PointerDownScreen(new(x, y));
        // When the card takes the press, scripts reading the raw pointer must see none of it: no
        // down edge, no held state and, further down, no up edge either.
        Assert.Equal(seen, p.WentDown);
        Assert.Equal(seen, p.IsDown);
        host.PointerUpScreen(new(x, y));
        Assert.Equal(seen, p.WentUp);
        host.PointerDownScreen(new(540, 200));   // the next press, elsewhere, is seen again
        Assert.True(p.WentDown);
    }
}
