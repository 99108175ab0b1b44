using System.Numerics;

namespace Engine.Input;

/// <summary>One thing the player did, as it happened between two frames; a frame receives them oldest first.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Position">Where the pointer was when it happened (game-area units once it reaches the runtime; pointer events only).</param>
/// <param name="Key">The key of a key event.</param>
/// <param name="Button">The button of a gamepad event.</param>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, PadButton Button = PadButton.None)
{
    /// <summary>A key event.</summary>
    public static InputEvent OfKey(InputEventKind kind, Key key) => new(kind, default, key);

    /// <summary>A gamepad button event.</summary>
    public static InputEvent OfPad(InputEventKind kind, PadButton button) => new(kind, default, Button: button);

    /// <summary>Whether this is a pointer event (its position counts).</summary>
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}
