using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle in game-area units (origin bottom-left, y up), from its lower-left to its upper-right corner.</summary>
public readonly record struct ScreenRect(Vector2 Min, Vector2 Max)
{
    /// <summary>True when it covers no area.</summary>
    internal bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    /// <summary>Whether a point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;

    /// <summary>Whether the two share any area.</summary>
    public bool Overlaps(ScreenRect other) =>
        other.Min.X < Max.X && other.Max.X > Min.X && other.Min.Y < Max.Y && other.Max.Y > Min.Y;

    /// <summary>The part both cover (empty when they do not meet).</summary>
    internal ScreenRect Intersect(ScreenRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    /// <summary>The smallest rectangle holding every point given.</summary>
    public static ScreenRect Around(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new ScreenRect(min, max);
    }
}
