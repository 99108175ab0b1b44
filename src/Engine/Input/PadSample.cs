using System.Numerics;

namespace Engine.Input;

/// <summary>The first gamepad's sticks as they are at the start of a frame (its buttons come as events).</summary>
/// <param name="Connected">Whether a gamepad is there.</param>
/// <param name="LeftStick">The left stick, each axis −1 to 1, y up.</param>
public readonly record struct PadSample(bool Connected, Vector2 LeftStick);
