using System.Diagnostics.CodeAnalysis;

namespace Engine.Input;

/// <summary>
/// The input events an input source has seen and the runtime has not yet taken, oldest first. Bounded: past
/// <see cref="Capacity"/> the oldest events go (a frame that long stalled has lost its moment anyway), and the runtime
/// follows the button's state, so a lost event never leaves the pointer stuck. Allocates nothing once made.
/// </summary>
[SuppressMessage("Naming", "CA1711", Justification = "It is a queue: first in, first out, bounded; not a collection type of the framework's, so no base class tells.")]
public sealed class InputQueue
{
    /// <summary>How many events wait at most.</summary>
    public const int Capacity = 256;

    private readonly InputEvent[] _events = new InputEvent[Capacity];
    private int _first;
    private int _count;

    /// <summary>How many events wait.</summary>
    public int Count => _count;

    /// <summary>Adds an event after the others (dropping the oldest when full).</summary>
    public void Add(in InputEvent e)
    {
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _events[(_first + _count) % Capacity] = e;
        _count++;
    }

    /// <summary>Moves every waiting event to the end of the list, oldest first, and empties the queue.</summary>
    public void MoveTo(List<InputEvent> into)
    {
        for (int i = 0; i < _count; i++) into.Add(_events[(_first + i) % Capacity]);
        Clear();
    }

    /// <summary>Forgets every waiting event.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }
}
