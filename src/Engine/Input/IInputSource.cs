using System.Numerics;

namespace Engine.Input;

/// <summary>The primary pointer as sampled at the start of a frame.</summary>
/// <param name="Position">Game-area units (1080 × 1920, origin bottom-left, y up).</param>
/// <param name="Down">Whether the button is held.</param>
public readonly record struct PointerSample(Vector2 Position, bool Down);

/// <summary>Supplies the pointer and the "back" key once per frame (mouse and keyboard on the desktop, injected in the headless host).</summary>
public interface IInputSource
{
    /// <summary>The pointer for this frame.</summary>
    PointerSample ReadPointer();

    /// <summary>True once for each press of "back" (Esc) since the last call.</summary>
    bool ReadBack();
}
