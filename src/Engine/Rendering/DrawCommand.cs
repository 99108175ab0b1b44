using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One thing to draw, in game-area units (the design size, origin bottom-left, y up, angles counter-clockwise in degrees).
/// The engine fills these in drawing order; a backend only has to draw them.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Plain data filled in place, by reference, in a pooled list every frame: fields keep a frame free of copies and allocations.")]
public struct DrawCommand
{
    /// <summary>What to draw; it says which of the fields below count.</summary>
    public DrawKind Kind;
    /// <summary>Sprite: the sprite drawn (its asset name picks the SVG).</summary>
    public Sprite? Sprite;
    /// <summary>Where the pivot lies, in game-area units.</summary>
    public Vector2 Position;
    /// <summary>Drawn size in game-area units (before rotation).</summary>
    public Vector2 Size;
    /// <summary>Pivot inside the rectangle, (0,0) bottom-left to (1,1) top-right; rotation turns about it.</summary>
    public Vector2 Pivot;
    /// <summary>Counter-clockwise rotation in degrees about the pivot.</summary>
    public float Rotation;
    /// <summary>Tint (sprites), fill colour (rects, lines) or text colour.</summary>
    public Color Color;
    /// <summary>Sprite: the visible fraction from the left edge, 0–1 (horizontal fill).</summary>
    public float Fill;
    /// <summary>Rect: corner radius in game-area units.</summary>
    public float CornerRadius;
    /// <summary>Sprite and rect: how much lighter than its colours it is drawn (0 as it is; a hovered button).</summary>
    public float Lighten;
    /// <summary>Text: the string.</summary>
    public string? Text;
    /// <summary>Text: font size in game-area units.</summary>
    public float FontSize;
    /// <summary>Text: alignment inside the rectangle (vertically always centred).</summary>
    public TextAlign Align;
    /// <summary>Line: its points in game-area units (owned by the line; do not keep).</summary>
    public Vector2[]? Points;
    /// <summary>Line: number of valid entries of <see cref="Points"/>.</summary>
    public int PointCount;
    /// <summary>Line: width at the first and the last point, in game-area units.</summary>
    public float StartWidth, EndWidth;
    /// <summary>Only the part inside this rectangle shows (a scroll view's content); null: nothing is cut.</summary>
    public ScreenRect? Clip;

    /// <summary>The axis-aligned rectangle the command covers (a text: its box; a line: its points and half its width).</summary>
    internal readonly ScreenRect Bounds()
    {
        if (Kind == DrawKind.Line)
        {
            if (Points is null || PointCount == 0) return default;
            var around = ScreenRect.Around(Points.AsSpan(0, PointCount));
            var half = new Vector2(MathF.Max(StartWidth, EndWidth) / 2);
            return new ScreenRect(around.Min - half, around.Max + half);
        }
        var size = new Vector2(MathF.Abs(Size.X), MathF.Abs(Size.Y));
        var min = -Pivot * size;
        var max = min + size;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = min;
        corners[1] = new Vector2(max.X, min.Y);
        corners[2] = max;
        corners[3] = new Vector2(min.X, max.Y);
        if (Rotation != 0)
        {
            var turn = Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f);
            for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], turn);
        }
        for (int i = 0; i < 4; i++) corners[i] += Position;
        return ScreenRect.Around(corners);
    }
}
