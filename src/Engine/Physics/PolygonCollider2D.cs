using System.Numerics;

namespace Engine.Physics;

/// <summary>A convex polygon collider (3 to 8 points, local units, counter-clockwise or clockwise).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f) };

    /// <summary>Corner points in local units; assign a new array to change the shape (edits inside the array are not seen).</summary>
    public Vector2[] Points
    {
        get => _points;
        set { _points = value; ShapeChanged(); }
    }
}
