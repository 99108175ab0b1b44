using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Turns the scene into draw commands in <see cref="DrawOrder"/>: world sprites and lines, then each canvas in hierarchy
/// order (a held control sinks with everything on it; a scroll view's content is clipped to the view), then particles.
/// </summary>
internal sealed class SceneDrawer
{
    /// <summary>How far a held control sinks, in its own UI units.</summary>
    public const float PressDepth = 6f;

    private readonly Runtime _runtime;
    private Component[] _sorted = new Component[64];
    private DrawOrder.WorldKey[] _keys = new DrawOrder.WorldKey[64];

    public SceneDrawer(Runtime runtime) => _runtime = runtime;

    public void Fill(DrawList list)
    {
        list.Clear();
        list.Shake = _runtime.ScreenOffset;
        list.Background = _runtime.Camera.Background;
        DrawWorld(list);
        var canvases = _runtime.Ui.Canvases;
        bool particlesDrawn = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!particlesDrawn && c.SortOrder >= UiCanvas.OverParticlesSortOrder)
            {
                _runtime.Particles.Draw(list);
                particlesDrawn = true;
            }
            if (c.IsActiveAndEnabled) DrawUi(list, c.Owner, Vector2.Zero, null);
        }
        if (!particlesDrawn) _runtime.Particles.Draw(list);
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
        if (o.GetComponent<UiButton>() is { IsHeld: true })
            offset.Y -= PressDepth * MathF.Abs(o.LossyScale.Y) * _runtime.Camera.PixelsPerUnit;

        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage { Enabled: true } img when o.Rect is { } rect:
                    AddUiBox(list, o, rect, img, offset, clip);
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

    private void AddUiBox(DrawList list, SceneObject o, UiRect rect, UiImage img, Vector2 offset, ScreenRect? clip)
    {
        ref var c = ref AddUiCommand(list, img.Sprite is null ? DrawKind.Rect : DrawKind.Sprite, o, rect, offset, out float scale);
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
