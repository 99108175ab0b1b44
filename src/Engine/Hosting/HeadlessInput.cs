using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Pointer and "back" set by hand (the headless host, tests, tools).</summary>
public sealed class HeadlessInput : IInputSource
{
    private bool _down;
    private int _changes;
    private Vector2 _changePosition;

    /// <summary>Pointer position in screen units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Whether the pointer is held; each change counts, so setting it down and up again before a frame is a click within that frame.</summary>
    public bool Down
    {
        get => _down;
        set
        {
            if (value == _down) return;
            if (_changes == 0) _changePosition = Position;
            _down = value;
            _changes++;
        }
    }

    /// <summary>Set to deliver one "back" press at the next frame.</summary>
    public bool BackPending { get; set; }

    /// <summary>The pointer as set, with the changes of <see cref="Down"/> since the last read.</summary>
    public PointerSample ReadPointer()
    {
        var sample = new PointerSample(Position, _down) { Changes = _changes, ChangePosition = _changePosition };
        _changes = 0;
        return sample;
    }

    /// <summary>True once after <see cref="BackPending"/> was set.</summary>
    public bool ReadBack()
    {
        bool b = BackPending;
        BackPending = false;
        return b;
    }
}
