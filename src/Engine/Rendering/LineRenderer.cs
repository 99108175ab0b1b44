using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A polyline, its width going from the start to the end width, in its material's colour. Its points and widths are in
/// world units, or, with <see cref="UseWorldSpace"/> off, in its object's local space (UI units on a canvas object), so
/// the line moves, turns and scales with the object. On a canvas object it is drawn with the UI, in hierarchy order.
/// </summary>
public sealed class LineRenderer : Core.Component
{
    private Vector3[] _points = Array.Empty<Vector3>();
    internal Vector2[] ScreenPoints = Array.Empty<Vector2>();

    /// <summary>Width at the first point, in the line's units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, in the line's units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>The colour of the line's material.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawing order among world drawables.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True (the default): points and widths are world units; false: they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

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

    /// <summary>Sets one point, in the line's space (see <see cref="UseWorldSpace"/>).</summary>
    public void SetPoint(int index, Vector3 point) => _points[index] = point;

    /// <summary>One point, in the line's space.</summary>
    public Vector3 GetPoint(int index) => _points[index];

    internal override void Attached() => System<Drawables>().Items.Add(this);

    internal override void Detached() => System<Drawables>().Items.Remove(this);
}
