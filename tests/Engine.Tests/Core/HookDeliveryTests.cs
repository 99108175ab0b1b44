/*
 * Checks that one script's misbehaviour during an event does not cost the next script on the same
 * object that event. Journals write down what they receive; variants of them remove themselves or
 * throw on a chosen event, and a plain journal added after them shows whether delivery went on.
 * Pointer and UI drag events come from simulated input on a piece built by UiPiece, contacts from
 * a ball falling onto a floor. The throwing cases also read the host's log, and one test applies
 * the same rule to animators.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Physics;
using Engine.Tests.Physics;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>Writes down every per-object event it receives.</summary>
internal class EventJournal : Script
{
    /// <summary>
    /// Event names in order of arrival; the tests compare this list as a whole, so a missed or
    /// repeated event shows.
    /// </summary>
    public readonly List<string> Seen = new();

    /// <summary>
    /// Each hook below passes through here, so a subclass can react to an event by name. The two
    /// overrides do not call the base, so their own Seen stays empty.
    /// </summary>
    protected virtual void On(string e) => Seen.Add(e);

    protected internal override void OnPointerPress() => On("press");
    protected internal override void OnPointerDrag() => On("drag");
    protected internal override void OnPointerRelease() => On("release");
    protected internal override void OnUiDragBegin(UiPointerEvent e) => On("begin");
    protected internal override void OnUiDrag(UiPointerEvent e) => On("step");
    protected internal override void OnUiDragEnd(UiPointerEvent e) => On("end");
    protected internal override void OnCollisionBegin(Collision2D collision) => On("hit");
    protected internal override void OnTriggerBegin(TriggerContact contact) => On("enter");
    protected internal override void OnTriggerEnd(TriggerContact contact) => On("exit");
}

/// <summary>Takes itself off its object when it receives one kind of event, as a one-shot script does.</summary>
internal sealed class RemovesItself : EventJournal
{
    public string RemoveOn = "";

    protected override void On(string e)
    {
        // Removal happens inside the hook, while the runtime is still handing the event to this
        // object's scripts.
        if (e == RemoveOn) Owner.RemoveComponent(this);
    }
}

/// <summary>Throws on one kind of event, as a faulty script does.</summary>
internal sealed class ThrowsOn : EventJournal
{
    public string Event = "";

    protected override void On(string e)
    {
        if (e == Event) throw new InvalidOperationException("broken " + e);
    }
}

/// <summary>Removes an animator from its object when it is switched off (an animator's active key does that).</summary>
internal sealed class RemovesAnimatorWhenDisabled : Script
{
    public Animator? Target;

    /// <summary>
    /// Runs in the middle of the target animator's own update when that animator's key switches
    /// this object off.
    /// </summary>
    protected internal override void OnDisable() => Target?.Owner.RemoveComponent(Target);
}

public class HookDeliveryTests
{
    /// <summary>
    /// The middle of the 1080 x 1920 design size, where the piece is expected to lie under the
    /// pointer.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Builds a 400 x 400 piece on a canvas: with a scroll view for the UI drag events, or with a
    /// collider for the pointer events. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost, EventJournal) UiPiece(string removeOn, bool scrollView)
    {
        EventJournal? journal = null;
        var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var piece = rt.CreateObject("Piece", canvas);
            piece.AddComponent<UiRect>().SizeDelta = new Vector2(400, 400);
            if (scrollView)
            {
                var content = rt.CreateObject("Content", piece).AddComponent<UiRect>();
                piece.AddComponent<ScrollView>().Content = content;
            }
            else piece.AddComponent<BoxCollider2D>().Size = new Vector2(400, 400);
            // The order matters: the removing script comes before the journal, so its removal
            // shifts the journal's place among the components during delivery.
            piece.AddComponent<RemovesItself>().RemoveOn = removeOn;
            journal = piece.AddComponent<EventJournal>();
        });
        return (host, journal!);
    }

    [Theory]
    [InlineData("press")]
    [InlineData("drag")]
    [InlineData("release")]
    public void A_script_removing_itself_on_a_pointer_event_does_not_hide_it_from_the_next_script(string removeOn)
    {
        var (host, journal) = UiPiece(removeOn, scrollView: false);
        using var _ = host;
        host.PointerDownScreen(Centre);
        host.PointerMoveScreen(Centre + new Vector2(20, 0));
        host.PointerUpScreen(Centre + new Vector2(20, 0));
        Assert.Equal(new[] { "press", "drag", "release" }, journal.Seen);
    }

    [Theory]
    [InlineData("begin")]
    [InlineData("step")]
    [InlineData("end")]
    public void A_script_removing_itself_on_a_ui_drag_event_does_not_hide_it_from_the_next_script(string removeOn)
    {
        List<string> Drag(string remove)
        {
            var (host, journal) = UiPiece(remove, scrollView: true);
            using var _ = host;
            host.DragScreen(Centre, Centre + new Vector2(100, 0), 4);
            return journal.Seen;
        }
        // The run without a removal is checked first, so that the comparison below cannot pass on
        // two equally empty lists. The four moves of the drag give four steps between begin and
        // end.
        var undisturbed = Drag("");
        Assert.Equal(new[] { "begin", "step", "step", "step", "step", "end" }, undisturbed);
        Assert.Equal(undisturbed, Drag(removeOn));
    }

    [Theory]
    [InlineData("hit", false)]
    [InlineData("enter", true)]
    [InlineData("exit", true)]
    public void A_script_removing_itself_on_a_contact_does_not_hide_it_from_the_next_script(string removeOn, bool trigger)
    {
        using var s = new PhysicsScene();
        // The floor is 1 high and centred at -0.5, so its top lies at 0, below the ball's start at
        // height 1.
        s.Box("Floor", 0, -0.5f, 10, 1, trigger);
        var (ball, _) = s.Ball("Ball", 0, 1);
        ball.AddComponent<RemovesItself>().RemoveOn = removeOn;
        var journal = ball.AddComponent<EventJournal>();
        s.Step(120);
        // A trigger lets the ball fall through, giving enter and then exit; a solid floor gives a
        // single hit, so the ball must not bounce into a second contact within the 120 steps.
        Assert.Equal(trigger ? new[] { "enter", "exit" } : new[] { "hit" }, journal.Seen);
    }

    [Fact]
    public void An_animator_removed_by_another_animators_key_does_not_make_the_next_one_skip_its_frame()
    {
        SceneObject? moved = null;
        using var host = EngineFixture.Host(rt =>
        {
            var first = rt.CreateObject("First");
            var lamp = rt.CreateObject("Lamp", first);
            var switcher = first.AddComponent<Animator>();
            // The key at time 0 switches Lamp off on the first frame, which makes the script on
            // Lamp remove this very animator while it is being updated.
            switcher.Controller = new AnimatorController("off").State("Off", new AnimationClip("off").Active("Lamp", (0, false)));
            lamp.AddComponent<RemovesAnimatorWhenDisabled>().Target = switcher;

            // Created after First, so its animator follows the one that disappears.
            moved = rt.CreateObject("Second");
            moved.AddComponent<Animator>().Controller = new AnimatorController("move")
                .State("Away", new AnimationClip("away").Position("", (0, new Vector3(3, 0, 0))));
        });
        // One step only: a skipped animator would catch up on a later frame and hide the mistake.
        host.Step();
        // Shows that the removal really took place; without it the position check would prove
        // nothing.
        Assert.Null(host.Runtime.FindByName("First")!.GetComponent<Animator>());
        Assert.Equal(new Vector3(3, 0, 0), moved!.LocalPosition);
    }

    [Theory]
    [InlineData("press", "pointer press", false)]
    [InlineData("release", "pointer release", false)]
    [InlineData("begin", "UI drag", true)]
    [InlineData("step", "UI drag", true)]
    [InlineData("end", "UI drag", true)]
    public void A_throwing_pointer_or_drag_hook_is_logged_with_its_script_and_the_next_script_still_gets_the_event(string on, string what, bool scrollView)
    {
        var (host, journal) = UiPiece("", scrollView);
        using var _ = host;
        // The thrower is added after the piece's first journal and before a second one; the second
        // is the one that shows whether delivery survived the exception.
        journal.Owner.AddComponent<ThrowsOn>().Event = on;
        var after = journal.Owner.AddComponent<EventJournal>();
        host.DragScreen(Centre, Centre + new Vector2(100, 0), 4);
        Assert.Contains(on, after.Seen);
        // The start of the text is compared, so that details after the message are free to vary.
        // The three UI drag events share one name in the log, whereas press and release have their
        // own.
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error
            && e.Text.StartsWith($"ThrowsOn on 'Piece' failed in {what}: InvalidOperationException: broken {on}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("hit", "collision", false)]
    [InlineData("enter", "trigger begin", true)]
    [InlineData("exit", "trigger end", true)]
    public void A_throwing_contact_hook_is_logged_with_its_script_and_the_next_script_still_gets_the_contact(string on, string what, bool trigger)
    {
        using var s = new PhysicsScene();
        s.Box("Floor", 0, -0.5f, 10, 1, trigger);
        var (ball, _) = s.Ball("Ball", 0, 1);
        ball.AddComponent<ThrowsOn>().Event = on;
        var journal = ball.AddComponent<EventJournal>();
        s.Step(120);
        Assert.Equal(trigger ? new[] { "enter", "exit" } : new[] { "hit" }, journal.Seen);
        // Unlike the UI drag events, the beginning and the end of a trigger contact are named
        // apart in the log.
        Assert.Contains(s.Host.Log, e => e.Level == LogLevel.Error
            && e.Text.StartsWith($"ThrowsOn on 'Ball' failed in {what}: InvalidOperationException: broken {on}", StringComparison.Ordinal));
    }
}
