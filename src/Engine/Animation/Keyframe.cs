using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A value at a time in a clip; values blend linearly between keys (sprites and active flags step).</summary>
internal readonly record struct Keyframe(double Time, Vector4 Value, Sprite? Sprite = null);
