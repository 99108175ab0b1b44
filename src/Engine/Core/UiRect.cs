using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The rectangle of a UI object, in UI units: anchors in the parent's rectangle (0–1), a pivot inside its own rectangle,
/// the pivot's position relative to the anchors, and a size that stretches with the anchors. It drives the object's local position.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor in the parent's rectangle, 0–1.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Upper-right anchor in the parent's rectangle, 0–1 (equal to <see cref="AnchorMin"/> for a fixed size).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { _anchorMin = value; _anchorMax = value; } }

    /// <summary>The pivot inside the own rectangle, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point, in UI units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond what the anchors stretch (the plain size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle's size in UI units.</summary>
    public Vector2 Size
    {
        get => SizeWithin(ParentSize);
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    /// <summary>Width and height of the parent's rectangle (the canvas for a top-level UI object).</summary>
    public Vector2 ParentSize => ParentRect(out _);

    private Vector2 SizeWithin(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + SizeDelta;

    private Vector2 ParentRect(out Vector2 pivot)
    {
        var parent = Owner?.Parent;
        if (parent is null) { pivot = Vector2.Zero; return Vector2.Zero; }
        return FrameOf(parent, parent.Rect?.ParentSize ?? Vector2.Zero, out pivot);
    }

    /// <summary>
    /// The size and pivot that an object's children anchor to: its rectangle (inside a parent rectangle of
    /// <paramref name="parentSize"/>), the canvas, or nothing.
    /// </summary>
    internal static Vector2 FrameOf(SceneObject o, Vector2 parentSize, out Vector2 pivot)
    {
        if (o.Rect is { } r) { pivot = r.Pivot; return r.SizeWithin(parentSize); }
        if (o.Frame is { } c) { pivot = new Vector2(0.5f, 0.5f); return c.FrameSize; }
        pivot = Vector2.Zero;
        return Vector2.Zero;
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var min = -parentPivot * parentSize;
        var a = min + _anchorMin * parentSize;
        var b = min + _anchorMax * parentSize;
        return a + (b - a) * Pivot;
    }

    private Vector2 AnchorReference()
    {
        var size = ParentRect(out var parentPivot);
        return AnchorReference(size, parentPivot);
    }

    internal Vector2 LocalPivotPosition() => AnchorReference() + AnchoredPosition;

    /// <summary>The local pivot position inside a parent frame already worked out.</summary>
    internal Vector2 LocalPivotPositionWithin(Vector2 parentSize, Vector2 parentPivot) => AnchorReference(parentSize, parentPivot) + AnchoredPosition;

    internal void SetLocalPivotPosition(Vector2 local) => AnchoredPosition = local - AnchorReference();

    /// <summary>Whether a point in the object's local space lies inside the rectangle.</summary>
    public bool ContainsLocal(Vector2 local)
    {
        var size = Size;
        var min = -Pivot * size;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>
    /// The component that clips this rectangle's subtree (a scroll view whose content it is): drawn and hit only inside
    /// that view.
    /// </summary>
    internal Component? ClippedBy;

    internal override void Attached()
    {
        var keep = Owner.LocalPosition;
        Owner.Rect = this;
        SetLocalPivotPosition(new Vector2(keep.X, keep.Y));
    }

    internal override void Detached()
    {
        // the object stays where the rectangle put it
        var keep = Owner.LocalPosition;
        Owner.Rect = null;
        Owner.LocalPosition = keep;
    }
}
