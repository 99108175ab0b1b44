using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Pointer and "back" set by hand (the headless host, tests, tools).</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly InputQueue _events = new();
    private bool _down;

    /// <summary>Pointer position in screen units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>
    /// Whether the pointer is held. Each change is an event at the current <see cref="Position"/>, delivered in order at
    /// the next frame: setting it down and up twice before a frame is two clicks within that frame.
    /// </summary>
    public bool Down
    {
        get => _down;
        set
        {
            if (value == _down) return;
            _down = value;
            _events.Add(new InputEvent(value ? InputEventKind.PointerDown : InputEventKind.PointerUp, Position));
        }
    }

    /// <summary>Set to deliver one "back" press at the next frame.</summary>
    public bool BackPending { get; set; }

    /// <summary>The changes of <see cref="Down"/> since the last call.</summary>
    public void TakeEvents(List<InputEvent> events) => _events.MoveTo(events);

    /// <summary>The pointer as set.</summary>
    public PointerSample ReadPointer() => new(Position, _down);

    /// <summary>True once after <see cref="BackPending"/> was set.</summary>
    public bool ReadBack()
    {
        bool b = BackPending;
        BackPending = false;
        return b;
    }
}
