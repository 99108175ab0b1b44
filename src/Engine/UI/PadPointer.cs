using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The gamepad's pointer, for what is dragged rather than pressed: while A is held, leaning the left stick puts a
/// pointer down on the focused object (or where the pointer was last) and moves it, as a finger would drag; letting go
/// of A lifts it there. The press that A began is then no press. The pointer shows while it moves and a moment after.
/// </summary>
internal sealed class PadPointer
{
    /// <summary>Screen units a second the pointer moves with the stick leaning all the way.</summary>
    public const float Speed = 1200f;

    /// <summary>Seconds the pointer stays in sight after A lets go.</summary>
    public const double ShowFor = 1.5;

    private double _hideAt = double.NegativeInfinity;
    private bool _placed;

    /// <summary>Whether A holds the pointer down now.</summary>
    public bool Active { get; private set; }

    /// <summary>Where the pointer is, in screen units.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the pointer is drawn now.</summary>
    public bool Visible(double now) => Active || now < _hideAt;

    /// <summary>
    /// Once a frame after the events: starts, moves or ends the pad's drag, adding its press and release to the frame's
    /// pointer events; returns the pointer state the frame follows (the pad's while it drags, else the mouse's). True in
    /// <paramref name="began"/> on the frame a drag begins.
    /// </summary>
    public PointerSample Frame(PointerSample mouse, GamepadState pad, Vector2? focusCentre, Vector2 screen, float dt, double now,
        List<InputEvent> pointerEvents, out bool began)
    {
        began = false;
        bool aHeld = pad.IsConnected && pad.IsDown(PadButton.A);
        if (!Active)
        {
            if (!aHeld || pad.LeftStick == Vector2.Zero) return mouse;
            Position = focusCentre ?? (_placed ? Position : screen / 2);
            _placed = true;
            Active = true;
            began = true;
            pointerEvents.Add(new InputEvent(InputEventKind.PointerDown, Position));
            return new PointerSample(Position, true, mouse.Wheel);
        }
        if (!aHeld)
        {
            Active = false;
            _hideAt = now + ShowFor;
            pointerEvents.Add(new InputEvent(InputEventKind.PointerUp, Position));
            return mouse;
        }
        Position = Vector2.Clamp(Position + pad.LeftStick * Speed * dt, Vector2.Zero, screen);
        return new PointerSample(Position, true, mouse.Wheel);
    }

    /// <summary>A scene load lifts the pointer (the press it held belongs to the old scene).</summary>
    public void SceneUnloading() => Active = false;
}
