using System.Numerics;

namespace Engine.Input;

/// <summary>The primary pointer as sampled at the start of a frame, with the button changes since the previous sample.</summary>
/// <param name="Position">Game-area units (1080 × 1920, origin bottom-left, y up).</param>
/// <param name="Down">Whether the button is held.</param>
public readonly record struct PointerSample(Vector2 Position, bool Down)
{
    /// <summary>
    /// How often the button went down or up since the previous sample, for a source that sees every change (0: not
    /// counted, judge by <see cref="Down"/> alone). Two changes with <see cref="Down"/> as it was are a press and release
    /// (or a release and press) that both fell inside one frame.
    /// </summary>
    public int Changes { get; init; }

    /// <summary>Where the pointer was at the first of those changes: a click shorter than a frame lands there.</summary>
    public Vector2 ChangePosition { get; init; }
}

/// <summary>Supplies the pointer and the "back" key once per frame (mouse and keyboard on the desktop, injected in the headless host).</summary>
public interface IInputSource
{
    /// <summary>The pointer for this frame.</summary>
    PointerSample ReadPointer();

    /// <summary>True once for each press of "back" (Esc) since the last call.</summary>
    bool ReadBack();
}
