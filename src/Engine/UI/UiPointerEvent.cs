using System.Numerics;

namespace Engine.UI;

/// <summary>What a UI pointer event carries: where the pointer is and where it pressed, in screen (game-area) units.</summary>
public readonly record struct UiPointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
