using System.Numerics;

namespace Engine.Input;

/// <summary>The primary pointer as it is at the start of a frame, after the frame's <see cref="InputEvent"/>s.</summary>
/// <param name="Position">Game-area units (the design size, origin bottom-left, y up).</param>
/// <param name="Down">Whether the button is held.</param>
/// <param name="Wheel">Notches the mouse wheel turned since the last frame (positive away from the player).</param>
public readonly record struct PointerSample(Vector2 Position, bool Down, float Wheel = 0);
