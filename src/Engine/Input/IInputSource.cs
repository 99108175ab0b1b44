namespace Engine.Input;

/// <summary>
/// Supplies what the player did once per frame: every input event since the last frame, in order (pointer presses and
/// releases, keys, gamepad buttons), then the pointer's and the gamepad's state (mouse, keyboard and pad on the desktop,
/// injected in the headless host). A source that cannot see single pointer events gives none, and the runtime follows
/// the pointer's state alone.
/// </summary>
public interface IInputSource
{
    /// <summary>Moves the events since the last call to the end of the list, oldest first.</summary>
    void TakeEvents(List<InputEvent> events);

    /// <summary>The pointer for this frame (read after <see cref="TakeEvents"/>).</summary>
    PointerSample ReadPointer();

    /// <summary>The gamepad's sticks for this frame (read after <see cref="TakeEvents"/>).</summary>
    PadSample ReadPad();
}
