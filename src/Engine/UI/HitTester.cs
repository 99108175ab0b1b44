using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a press at a point reaches: the topmost UI element that takes presses, canvases above the world, content a
/// scroll view clips away left out; and the topmost collider under a world point by the drawing order.
/// </summary>
internal sealed class HitTester
{
    private readonly CanvasRegistry _registry;
    private readonly Camera _camera;
    private readonly PhysicsWorld _physics;
    private readonly List<Collider2D> _queryResults = new();

    public HitTester(CanvasRegistry registry, Camera camera, PhysicsWorld physics)
    {
        _registry = registry;
        _camera = camera;
        _physics = physics;
    }

    /// <summary>
    /// The object a press at a screen point reaches: the one drawn on top there that takes presses (a control, a scroll
    /// view, a collider, a blocking image), UI above the world; content clipped away by a scroll view is not there. Or null.
    /// </summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var canvases = _registry.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = HitUi(c.Owner, screen);
            if (hit is not null) return hit;
        }
        return TopColliderAt(ScreenToWorld(screen), includeUi: false)?.Owner;
    }

    /// <summary>A screen point as a world point on the camera's plane of the world (z = 0).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var world = _camera.ScreenToWorld(new Vector3(screen, -_camera.Position.Z));
        return new Vector2(world.X, world.Y);
    }

    private SceneObject? HitUi(SceneObject o, Vector2 screen)
    {
        if (!o.ActiveSelf) return null;
        if (ScrollView.ClipOf(o) is { } clip && !clip.Contains(screen)) return null;
        var children = o.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitUi(children[i], screen);
            if (hit is not null) return hit;
        }
        if (o.Rect is null || !IsHitTarget(o)) return null;
        var world = ScreenToWorld(screen);
        var col = o.GetComponent<Collider2D>();
        if (col is { IsActiveAndEnabled: true } && col.ContainsPoint(world)) return o;
        var local = o.InverseTransformPoint(new Vector3(world, 0));
        return o.Rect.ContainsLocal(new Vector2(local.X, local.Y)) ? o : null;
    }

    /// <summary>Whether presses stop at the object (a control, a scroll view, a collider, a blocking image).</summary>
    internal static bool IsHitTarget(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            switch (c)
            {
                case UiButton { Enabled: true }:
                case ScrollView { Enabled: true }:
                case UiSlider { Enabled: true }:
                case Collider2D { Enabled: true }:
                case UiImage { Enabled: true, BlocksPointer: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Of the live colliders on active objects under a world point, the one drawn on top (the world's drawing order, UI
    /// colliders above world ones by canvas and hierarchy order), skipping UI content a scroll view clips away there.
    /// </summary>
    public Collider2D? TopColliderAt(Vector2 worldPoint, bool includeUi)
    {
        _queryResults.Clear();
        _physics.QueryPoint(worldPoint, _queryResults);
        var canvases = _registry.Canvases;
        Vector2? screen = null;
        Collider2D? best = null;
        foreach (var c in _queryResults)
        {
            var o = c.Owner;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (CanvasRegistry.CanvasOf(o) is { } canvas)
            {
                if (!includeUi || !canvas.IsActiveAndEnabled) continue;
                screen ??= ToScreen(worldPoint);
                if (IsClippedAway(o, screen.Value)) continue;
            }
            if (best is null || DrawOrder.IsAbove(c, best, canvases)) best = c;
        }
        _queryResults.Clear();
        return best;
    }

    private Vector2 ToScreen(Vector2 world)
    {
        var s = _camera.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    private static bool IsClippedAway(SceneObject o, Vector2 screen)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (ScrollView.ClipOf(p) is { } clip && !clip.Contains(screen)) return true;
        return false;
    }
}
