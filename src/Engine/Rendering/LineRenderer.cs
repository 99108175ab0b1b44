using System.Numerics;

namespace Engine.Rendering;

/// <summary>A polyline through world-space points, its width going from the start to the end width, in its material's colour.</summary>
public sealed class LineRenderer : Core.Component
{
    private Vector3[] _points = Array.Empty<Vector3>();
    internal Vector2[] ScreenPoints = Array.Empty<Vector2>();

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, in world units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>The colour of the line's material.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawing order among world drawables.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Number of points.</summary>
    public int PointCount
    {
        get => _points.Length;
        set
        {
            if (value == _points.Length) return;
            Array.Resize(ref _points, value);
            ScreenPoints = new Vector2[value];
        }
    }

    /// <summary>Sets one point, in world coordinates.</summary>
    public void SetPoint(int index, Vector3 world) => _points[index] = world;

    /// <summary>One point, in world coordinates.</summary>
    public Vector3 GetPoint(int index) => _points[index];

    internal override void Attached() => Runtime.Drawables.Add(this);

    internal override void Detached() => Runtime.Drawables.Remove(this);
}
