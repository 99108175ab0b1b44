/*
 * Rebuilds the whole draw list on each Fill; the order of the added commands is the drawing order,
 * so later ones cover earlier ones. World drawables are filtered, sorted by a precomputed key and
 * added first; then each active canvas is walked recursively from its owner, with the particles
 * placed once between ordinary and overlay canvases. The sort buffers are kept between calls to
 * avoid allocating, so Fill must not run twice at the same time on one drawer.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>Turns the scene into draw commands: world sprites and lines by sorting order and depth, then each canvas in hierarchy order, then particles.</summary>
internal sealed class SceneDrawer
{
    private readonly Hosting.Runtime _runtime;
    /// <summary>
    /// Parallel to _keys: entry i of both describes the same drawable, so they grow and are sorted
    /// together. Entries count only while DrawWorld runs.
    /// </summary>
    private Component[] _sorted = new Component[64];
    private WorldKey[] _keys = new WorldKey[64];

    /// <summary>
    /// Where a world drawable goes in the drawing order, with its world position: worked out once per drawable and frame
    /// rather than twice per comparison of the sort.
    /// </summary>
    private readonly struct WorldKey(int order, long sequence, Vector3 position) : IComparable<WorldKey>
    {
        public readonly int Order = order;
        public readonly long Sequence = sequence;
        public readonly Vector3 Position = position;

        /// <summary>
        /// Lower sorting order comes first, then greater z, since the camera looks along +z and
        /// nearer things must cover farther ones. At equal order, z 5 is drawn before z 0. Sequence
        /// settles the remaining ties, which matters because the span sort is not stable and equal
        /// keys could swap between frames.
        /// </summary>
        public int CompareTo(WorldKey other)
        {
            if (Order != other.Order) return Order.CompareTo(other.Order);
            if (Position.Z != other.Position.Z) return other.Position.Z.CompareTo(Position.Z); // farther first
            return Sequence.CompareTo(other.Sequence);
        }
    }

    public SceneDrawer(Hosting.Runtime runtime) => _runtime = runtime;

    public void Fill(DrawList list)
    {
        list.Clear();
        // Must follow Clear, which resets the shake to zero.
        list.Shake = _runtime.ScreenOffset;
        DrawWorld(list);
        var canvases = _runtime.Ui.Canvases;
        bool particlesDrawn = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // The first canvas at or above the overlay order triggers the particles, even if it is
            // inactive. With orders 0, 10 and 1000, they land between the second and third canvas.
            if (!particlesDrawn && c.SortOrder >= OverlaySortOrder)
            {
                _runtime.Particles.Draw(list);
                particlesDrawn = true;
            }
            if (c.IsActiveAndEnabled) DrawUi(list, c.Owner);
        }
        // No canvas reached the overlay order, so the particles go on top of everything.
        if (!particlesDrawn) _runtime.Particles.Draw(list);
    }

    /// <summary>Canvases at or above this order draw over the confetti (full-screen ads).</summary>
    public const int OverlaySortOrder = 1000;

    private void DrawWorld(DrawList list)
    {
        var drawables = _runtime.Drawables;
        int n = 0;
        // Old contents need no copying, because the loop below refills both buffers from index 0.
        if (_sorted.Length < drawables.Count)
        {
            _sorted = new Component[drawables.Count * 2];
            _keys = new WorldKey[drawables.Count * 2];
        }
        foreach (var d in drawables)
        {
            // Drawables under a canvas are left to DrawUi, which adds them in hierarchy order;
            // taking them here too would draw them twice.
            if (!d.IsActiveAndEnabled || UiLayer.IsUnderCanvas(d.Owner)) continue;
            _keys[n] = new WorldKey(Order(d), d.Sequence, d.Owner.Position);
            _sorted[n++] = d;
        }
        _keys.AsSpan(0, n).Sort(_sorted.AsSpan(0, n));
        var cam = _runtime.Camera;
        for (int i = 0; i < n; i++)
        {
            switch (_sorted[i])
            {
                case SpriteRenderer s when s.Sprite is not null:
                {
                    var o = s.Owner;
                    var screen = cam.WorldToScreen(_keys[i].Position);
                    var scale = o.LossyScale;
                    ref var c = ref list.Add(DrawKind.Sprite);
                    c.Sprite = s.Sprite;
                    c.Position = new Vector2(screen.X, screen.Y);
                    var size = s.Size ?? s.Sprite.NaturalSize;
                    c.Size = new Vector2(size.X * scale.X, size.Y * scale.Y);
                    c.Pivot = s.Pivot;
                    c.Rotation = o.WorldRotationZ;
                    c.Color = s.Color;
                    break;
                }
                case LineRenderer l:
                    AddLine(list, l);
                    break;
            }
        }
        // Drops the references, so the buffer does not keep removed components alive until a later
        // frame overwrites them.
        Array.Clear(_sorted, 0, n);
    }

    private static int Order(Component c) => c switch
    {
        SpriteRenderer s => s.SortingOrder,
        LineRenderer l => l.SortingOrder,
        _ => 0,
    };

    private void DrawUi(DrawList list, SceneObject o)
    {
        // Checking the object's own flag is enough: the walk starts at an active canvas and stops
        // at an inactive object, so its whole subtree is skipped.
        if (!o.ActiveSelf) return;
        // An object without a rect draws nothing itself, but its children are still visited below.
        if (o.Rect is { } rect)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case UiImage { Enabled: true } img:
                        AddUiBox(list, o, rect, img.Sprite is null ? DrawKind.Rect : DrawKind.Sprite, img);
                        break;
                    case UiText { Enabled: true } text when text.Text.Length > 0:
                        AddUiText(list, o, rect, text);
                        break;
                    case LineRenderer { Enabled: true } line:
                        AddLine(list, line);
                        break;
                }
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) DrawUi(list, children[i]);
    }

    /// <summary>
    /// Gives the pivot's screen point, the screen units per local unit on each axis, and the
    /// rotation in degrees. At 192 pixels per unit, a lossy scale of 1/192 gives a scale of 1, so a
    /// held button sinks by 6 screen units.
    /// </summary>
    private Vector2 ScreenOf(SceneObject o, out Vector2 scale, out float rotation)
    {
        var screen = _runtime.Camera.WorldToScreen(o.Position);
        var s = o.LossyScale * _runtime.Camera.PixelsPerUnit;
        scale = new Vector2(s.X, s.Y);
        rotation = o.WorldRotationZ;
        var pos = new Vector2(screen.X, screen.Y);
        if (o.GetComponent<UiButton>() is { IsHeld: true }) pos.Y -= 6 * scale.Y;
        return pos;
    }

    private void AddUiBox(DrawList list, SceneObject o, UiRect rect, DrawKind kind, UiImage img)
    {
        var pos = ScreenOf(o, out var scale, out float rot);
        var size = rect.Size;
        // Add may move the list's storage when it grows, so the reference must be filled in before
        // the next Add.
        ref var c = ref list.Add(kind);
        c.Sprite = img.Sprite;
        c.Position = pos;
        c.Size = new Vector2(size.X * scale.X, size.Y * scale.Y);
        c.Pivot = rect.Pivot;
        c.Rotation = rot;
        c.Color = img.Color;
        c.Fill = img.FillMethod == FillMethod.Horizontal ? img.FillAmount : 1f;
        c.CornerRadius = img.CornerRadius * scale.Y;
    }

    private void AddUiText(DrawList list, SceneObject o, UiRect rect, UiText text)
    {
        var pos = ScreenOf(o, out var scale, out float rot);
        var size = rect.Size;
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = text.Text;
        c.Position = pos;
        c.Size = new Vector2(size.X * scale.X, size.Y * scale.Y);
        c.Pivot = rect.Pivot;
        c.Rotation = rot;
        c.Color = text.Color;
        c.FontSize = text.FontSize * scale.Y;
        c.Align = text.Align;
    }

    private void AddLine(DrawList list, LineRenderer l)
    {
        int n = l.PointCount;
        // A line needs two points to have a segment; with fewer, no command is added.
        if (n < 2) return;
        var cam = _runtime.Camera;
        for (int i = 0; i < n; i++)
        {
            var s = cam.WorldToScreen(l.GetPoint(i));
            // ScreenPoints has the same length as the points, because setting PointCount resizes
            // both. The command shares this array rather than copying it, so the next call for
            // this line overwrites it.
            l.ScreenPoints[i] = new Vector2(s.X, s.Y);
        }
        ref var c = ref list.Add(DrawKind.Line);
        c.Points = l.ScreenPoints;
        c.PointCount = n;
        c.StartWidth = l.StartWidth * cam.PixelsPerUnit;
        c.EndWidth = l.EndWidth * cam.PixelsPerUnit;
        c.Color = l.Color;
    }
}
