using System.Numerics;

namespace Engine.Input;

/// <summary>One thing the player did, as it happened between two frames; a frame receives them oldest first.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Position">Where the pointer was when it happened (game-area units once it reaches the runtime).</param>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position);
