using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Turns the scene into draw commands in <see cref="DrawOrder"/>: world sprites and lines, then each canvas in hierarchy
/// order (a held control sinks with everything on it, a button under the mouse is lighter; a scroll view's content is
/// clipped to the view) with the focus ring over the canvas that holds the focus, then particles, then the gamepad's
/// pointer over everything.
/// </summary>
internal sealed class SceneDrawer
{
    /// <summary>How far a held control sinks, in its own UI units.</summary>
    public const float PressDepth = 6f;

    /// <summary>How far the focus ring stands off what it surrounds, and its line's and halo's widths, in screen units.</summary>
    public const float RingGap = 12f, RingWidth = 8f, HaloWidth = 20f;

    /// <summary>The radii of the gamepad's pointer: its dark rim and its light middle.</summary>
    public const float PadPointerRim = 26f, PadPointerDot = 17f;

    private const int ArcSteps = 6;

    private readonly Runtime _runtime;
    private readonly Vector2[] _ring = new Vector2[4 * (ArcSteps + 1) + 2];
    // the button under the mouse while a frame is filled
    private SceneObject? _hovered;
    private Component[] _sorted = new Component[64];
    private DrawOrder.WorldKey[] _keys = new DrawOrder.WorldKey[64];

    public SceneDrawer(Runtime runtime) => _runtime = runtime;

    public void Fill(DrawList list)
    {
        list.Clear();
        list.Shake = _runtime.ScreenOffset;
        list.Background = _runtime.Camera.Background;
        DrawWorld(list);
        var ui = _runtime.Ui;
        var canvases = ui.Canvases;
        var focusCanvas = ui.Focused is { } focused ? CanvasRegistry.CanvasOf(focused) : null;
        _hovered = ui.Hovered;
        bool particlesDrawn = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!particlesDrawn && c.SortOrder >= UiCanvas.OverParticlesSortOrder)
            {
                _runtime.Particles.Draw(list);
                particlesDrawn = true;
            }
            if (!c.IsActiveAndEnabled) continue;
            DrawUi(list, c.Owner, Vector2.Zero, null);
            if (c == focusCanvas && ui.FocusBox is { } box) AddRing(list, box);
        }
        if (!particlesDrawn) _runtime.Particles.Draw(list);
        if (ui.PadPointerShown) AddPadPointer(list, ui.PadPointerPosition);
        _hovered = null;
    }

    /// <summary>The focus ring: a rounded loop around the box, a light halo under a line of the ring's colour.</summary>
    private void AddRing(DrawList list, ScreenRect box)
    {
        var min = box.Min - new Vector2(RingGap);
        var max = box.Max + new Vector2(RingGap);
        float radius = MathF.Min(28f + RingGap, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
        int n = 0;
        // from the middle of the top edge round and back past it, so the loop's seam lies under its own start
        _ring[n++] = new Vector2((min.X + max.X) / 2, max.Y);
        Arc(ref n, new Vector2(max.X - radius, max.Y - radius), radius, 90f);
        Arc(ref n, new Vector2(max.X - radius, min.Y + radius), radius, 0f);
        Arc(ref n, new Vector2(min.X + radius, min.Y + radius), radius, -90f);
        Arc(ref n, new Vector2(min.X + radius, max.Y - radius), radius, -180f);
        _ring[n++] = new Vector2((min.X + max.X) / 2 + 1, max.Y);
        var ui = _runtime.Ui;
        Loop(list, n, HaloWidth, ui.FocusHaloColor);
        Loop(list, n, RingWidth, ui.FocusRingColor);
    }

    // a quarter circle clockwise from the given angle (degrees)
    private void Arc(ref int n, Vector2 centre, float radius, float from)
    {
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = (from - 90f * i / ArcSteps) * MathF.PI / 180f;
            _ring[n++] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    private void Loop(DrawList list, int n, float width, Color color)
    {
        ref var c = ref list.Add(DrawKind.Line);
        c.Points = _ring;
        c.PointCount = n;
        c.StartWidth = width;
        c.EndWidth = width;
        c.Color = color;
    }

    private void AddPadPointer(DrawList list, Vector2 at)
    {
        Dot(list, at, PadPointerRim, _runtime.Ui.FocusRingColor);
        Dot(list, at, PadPointerDot, _runtime.Ui.FocusHaloColor);
    }

    private static void Dot(DrawList list, Vector2 at, float radius, Color color)
    {
        ref var c = ref list.Add(DrawKind.Rect);
        c.Position = at;
        c.Size = new Vector2(radius * 2);
        c.CornerRadius = radius;
        c.Color = color;
    }

    private void DrawWorld(DrawList list)
    {
        var drawables = _runtime.Drawables.Items;
        int n = 0;
        if (_sorted.Length < drawables.Count)
        {
            _sorted = new Component[drawables.Count * 2];
            _keys = new DrawOrder.WorldKey[drawables.Count * 2];
        }
        foreach (var d in drawables)
        {
            if (!d.IsActiveAndEnabled || CanvasRegistry.IsUnderCanvas(d.Owner)) continue;
            _keys[n] = DrawOrder.KeyOf(d);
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
                    var size = s.WorldSize * cam.PixelsPerUnit;
                    c.Size = new Vector2(size.X * scale.X, size.Y * scale.Y);
                    c.Pivot = MirroredPivot(s.Pivot, scale);
                    c.Rotation = o.WorldRotationZ;
                    c.Color = s.Color;
                    break;
                }
                case LineRenderer l:
                    AddLine(list, l, Vector2.Zero, null);
                    break;
            }
        }
        Array.Clear(_sorted, 0, n);
    }

    /// <summary>Draws a UI object and its subtree; <paramref name="offset"/> is the sink of held controls above it, <paramref name="clip"/> the scroll views' clip.</summary>
    private void DrawUi(DrawList list, SceneObject o, Vector2 offset, ScreenRect? clip)
    {
        if (!o.ActiveSelf) return;
        if (ScrollView.ClipOf(o) is { } view)
        {
            var inside = clip is { } outer ? outer.Intersect(view) : view;
            if (inside.IsEmpty) return;
            clip = inside;
        }
        var button = o.GetComponent<UiButton>();
        if (button is { IsHeld: true })
            offset.Y -= PressDepth * MathF.Abs(o.LossyScale.Y) * _runtime.Camera.PixelsPerUnit;
        float lighten = o == _hovered && button is { Enabled: true, Interactable: true, IsHeld: false } ? button.HoverLighten : 0f;

        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage { Enabled: true } img when o.Rect is { } rect:
                    AddUiBox(list, o, rect, img, offset, clip, lighten);
                    lighten = 0f;
                    break;
                case UiText { Enabled: true } text when o.Rect is { } rect && text.Text.Length > 0:
                    AddUiText(list, o, rect, text, offset, clip);
                    break;
                case LineRenderer { Enabled: true } line:
                    AddLine(list, line, offset, clip);
                    break;
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) DrawUi(list, children[i], offset, clip);
    }

    /// <summary>
    /// A command's pivot for a picture mirrored by a negative scale: the renderer flips the picture within its box, so
    /// the box must lie on the pivot's other side for the picture to stay where the object's transform puts it.
    /// </summary>
    private static Vector2 MirroredPivot(Vector2 pivot, Vector3 scale) =>
        new(scale.X < 0 ? 1 - pivot.X : pivot.X, scale.Y < 0 ? 1 - pivot.Y : pivot.Y);

    /// <summary>Starts a box-shaped UI command (an image or a text) over the object's rectangle.</summary>
    private ref DrawCommand AddUiCommand(DrawList list, DrawKind kind, SceneObject o, UiRect rect, Vector2 offset, out float scale)
    {
        var screen = _runtime.Camera.WorldToScreen(o.Position);
        var s = o.LossyScale * _runtime.Camera.PixelsPerUnit;
        var size = rect.Size;
        ref var c = ref list.Add(kind);
        c.Position = new Vector2(screen.X, screen.Y) + offset;
        c.Size = new Vector2(size.X * s.X, size.Y * s.Y);
        c.Pivot = MirroredPivot(rect.Pivot, s);
        c.Rotation = o.WorldRotationZ;
        scale = s.Y;
        return ref c;
    }

    private void AddUiBox(DrawList list, SceneObject o, UiRect rect, UiImage img, Vector2 offset, ScreenRect? clip, float lighten)
    {
        ref var c = ref AddUiCommand(list, img.Sprite is null ? DrawKind.Rect : DrawKind.Sprite, o, rect, offset, out float scale);
        c.Lighten = lighten;
        c.Sprite = img.Sprite;
        c.Color = img.Color;
        c.Fill = img.FillMethod == FillMethod.Horizontal ? img.FillAmount : 1f;
        c.CornerRadius = img.CornerRadius * scale;
        Clip(list, ref c, clip);
    }

    private void AddUiText(DrawList list, SceneObject o, UiRect rect, UiText text, Vector2 offset, ScreenRect? clip)
    {
        ref var c = ref AddUiCommand(list, DrawKind.Text, o, rect, offset, out float scale);
        c.Text = text.Text;
        c.Color = text.Color;
        c.FontSize = text.FontSize * scale;
        c.Align = text.Align;
        Clip(list, ref c, clip);
    }

    private void AddLine(DrawList list, LineRenderer l, Vector2 offset, ScreenRect? clip)
    {
        int n = l.PointCount;
        if (n < 2) return;
        var cam = _runtime.Camera;
        var o = l.Owner;
        bool local = !l.UseWorldSpace;
        for (int i = 0; i < n; i++)
        {
            var p = l.GetPoint(i);
            var s = cam.WorldToScreen(local ? o.TransformPoint(p) : p);
            l.ScreenPoints[i] = new Vector2(s.X, s.Y) + offset;
        }
        float widthScale = cam.PixelsPerUnit * (local ? MathF.Abs(o.LossyScale.Y) : 1f);
        ref var c = ref list.Add(DrawKind.Line);
        c.Points = l.ScreenPoints;
        c.PointCount = n;
        c.StartWidth = l.StartWidth * widthScale;
        c.EndWidth = l.EndWidth * widthScale;
        c.Color = l.Color;
        Clip(list, ref c, clip);
    }

    /// <summary>Gives the command its clip, or drops it when nothing of it would show inside.</summary>
    private static void Clip(DrawList list, ref DrawCommand c, ScreenRect? clip)
    {
        if (clip is not { } r) return;
        if (!c.Bounds().Overlaps(r))
        {
            list.DropLast();
            return;
        }
        c.Clip = r;
    }
}
