using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Supplies what the player did once per frame: every input event since the last frame, in order, then the pointer's
/// state (mouse and keyboard on the desktop, injected in the headless host). A source that cannot see single events
/// gives none, and the runtime follows the state alone.
/// </summary>
public interface IInputSource
{
    /// <summary>Moves the events since the last call to the end of the list, oldest first.</summary>
    void TakeEvents(List<InputEvent> events);

    /// <summary>The pointer for this frame (read after <see cref="TakeEvents"/>).</summary>
    PointerSample ReadPointer();

    /// <summary>True once for each press of "back" (Esc) since the last call.</summary>
    bool ReadBack();
}
