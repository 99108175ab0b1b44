using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Pointer, keys and a gamepad set by hand (the headless host, tests, tools).</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly InputQueue _events = new();
    private bool _down;
    private float _wheel;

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

    /// <summary>Turns the mouse wheel by some notches before the next frame (positive away from the player).</summary>
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Puts a key down (an event at the next frame; it stays held until <see cref="KeyUp"/>).</summary>
    public void KeyDown(Key key) => _events.Add(InputEvent.OfKey(InputEventKind.KeyDown, key));

    /// <summary>Lets a key go.</summary>
    public void KeyUp(Key key) => _events.Add(InputEvent.OfKey(InputEventKind.KeyUp, key));

    /// <summary>A held key repeats once, as the system repeats it.</summary>
    public void KeyRepeat(Key key) => _events.Add(InputEvent.OfKey(InputEventKind.KeyRepeat, key));

    /// <summary>Whether a gamepad is there (it is once a button or the stick is used).</summary>
    public bool PadConnected { get; set; }

    /// <summary>The gamepad's left stick, each axis −1 to 1, y up.</summary>
    public Vector2 LeftStick
    {
        get => _stick;
        set
        {
            _stick = value;
            PadConnected = true;
        }
    }

    private Vector2 _stick;

    /// <summary>Puts a gamepad button down.</summary>
    public void PadDown(PadButton button)
    {
        PadConnected = true;
        _events.Add(InputEvent.OfPad(InputEventKind.PadDown, button));
    }

    /// <summary>Lets a gamepad button go.</summary>
    public void PadUp(PadButton button) => _events.Add(InputEvent.OfPad(InputEventKind.PadUp, button));

    /// <summary>The changes since the last call: pointer button, keys, gamepad buttons.</summary>
    public void TakeEvents(List<InputEvent> events) => _events.MoveTo(events);

    /// <summary>The pointer as set, with the wheel turned since the last frame.</summary>
    public PointerSample ReadPointer()
    {
        var sample = new PointerSample(Position, _down, _wheel);
        _wheel = 0;
        return sample;
    }

    /// <summary>The gamepad as set.</summary>
    public PadSample ReadPad() => new(PadConnected, _stick);
}
