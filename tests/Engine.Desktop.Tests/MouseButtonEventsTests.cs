/*
 * Checks how left mouse clicks reach the engine as pointer events, and what their queue does when
 * it is full. The first test records raw button and action pairs in the shared static
 * MouseButtonEvents, then takes them out as InputEvents in the order they came. The second fills
 * an InputQueue of its own past its capacity.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Input;

namespace Engine.Desktop.Tests;

public class MouseButtonEventsTests
{
    [Fact]
    public void Every_left_button_event_of_one_poll_is_kept_in_order_where_it_happened()
    {
        var taken = new List<InputEvent>();
        // The events are held in static state, so whatever was recorded before is drained and
        // thrown away first; otherwise it would show up in the exact list compared below.
        MouseButtonEvents.TakeEvents(taken);
        taken.Clear();

        // two clicks between two frames, with a right click between them: GLFW's (button, action) as the window sends them
        MouseButtonEvents.Record(0, 1, new(10, 20));
        MouseButtonEvents.Record(0, 0, new(11, 20));
        MouseButtonEvents.Record(1, 1, new(50, 50));
        MouseButtonEvents.Record(1, 0, new(50, 50));
        MouseButtonEvents.Record(0, 1, new(300, 400));
        MouseButtonEvents.Record(0, 0, new(300, 401));
        MouseButtonEvents.TakeEvents(taken);

        Assert.Equal(
        [
            new InputEvent(InputEventKind.PointerDown, new Vector2(10, 20)),
            new InputEvent(InputEventKind.PointerUp, new Vector2(11, 20)),
            new InputEvent(InputEventKind.PointerDown, new Vector2(300, 400)),
            new InputEvent(InputEventKind.PointerUp, new Vector2(300, 401)),
        ], taken);
        // TakeEvents adds to the list it is given, so the list is emptied before checking that a
        // second take brings nothing.
        taken.Clear();
        MouseButtonEvents.TakeEvents(taken);
        Assert.Empty(taken);
    }

    [Fact]
    public void A_queue_that_overflows_keeps_the_newest_events()
    {
        var queue = new InputQueue();
        // X carries the index, which tells who survived: of 0 to Capacity + 2 the three oldest (0,
        // 1, 2) must go, leaving 3 first and Capacity + 2 last.
        for (int i = 0; i < InputQueue.Capacity + 3; i++) queue.Add(new InputEvent(InputEventKind.PointerDown, new Vector2(i, 0)));
        var taken = new List<InputEvent>();
        queue.MoveTo(taken);
        Assert.Equal(InputQueue.Capacity, taken.Count);
        Assert.Equal(3, taken[0].Position.X);
        Assert.Equal(InputQueue.Capacity + 2, taken[^1].Position.X);
        Assert.Equal(0, queue.Count);
    }
}
