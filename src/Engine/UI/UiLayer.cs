using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Engine.UI;

/// <summary>
/// Routes the primary pointer: a press goes to the topmost UI control or collider under it (UI above the world); drag
/// steps every frame while held and the release go to the pressed object; a click fires on release over the same control.
/// Keeps the current selection: the control last pressed, cleared by a press on anything else and by a scene load.
/// </summary>
public sealed class UiLayer
{
    /// <summary>Pointer movement (screen units) after which a press on a scroll view becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Hosting.Runtime _runtime;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly List<Collider2D> _queryResults = new();
    private UiCanvas[] _sortedCanvases = Array.Empty<UiCanvas>();
    private bool _canvasesDirty;

    private SceneObject? _pressedCollider;
    private UiButton? _pressedButton;
    private ScrollView? _dragView;
    private bool _dragging;
    private Vector2 _lastPosition;
    private bool _rawDown;
    private bool _modalPress;

    internal UiLayer(Hosting.Runtime runtime) => _runtime = runtime;

    /// <summary>The control last pressed (a button), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            if (_canvasesDirty)
            {
                _sortedCanvases = _canvases.OrderBy(c => c.SortOrder).ToArray();
                _canvasesDirty = false;
            }
            return _sortedCanvases;
        }
    }

    /// <summary>Clears the current selection.</summary>
    public void ClearSelection() => Selected = null;

    internal void AddCanvas(UiCanvas c) { _canvases.Add(c); _canvasesDirty = true; }
    internal void RemoveCanvas(UiCanvas c) { _canvases.Remove(c); _canvasesDirty = true; }
    internal void CanvasOrderChanged() => _canvasesDirty = true;
    internal void AddScrollView(ScrollView v) => _scrollViews.Add(v);
    internal void RemoveScrollView(ScrollView v) => _scrollViews.Remove(v);

    internal void SceneUnloading()
    {
        Selected = null;
        _pressedCollider = null;
        if (_pressedButton is not null) _pressedButton.IsHeld = false;
        _pressedButton = null;
        _dragView = null;
        _dragging = false;
    }

    /// <summary>Reads this frame's pointer sample and delivers press, drag, release and click events.</summary>
    internal void ProcessPointer(PointerSample sample)
    {
        var p = _runtime.Pointer;
        bool wentDown = sample.Down && !_rawDown;
        bool wentUp = !sample.Down && _rawDown;
        // a press and release (or release and press) both inside the frame: the state alone does not show them
        bool within = sample.Changes - (wentDown || wentUp ? 1 : 0) >= 2;
        bool wasDown = _rawDown;
        _rawDown = sample.Down;
        var delta = sample.Position - _lastPosition;
        p.Position = sample.Position;
        _lastPosition = sample.Position;

        if (within && !wasDown)
        {
            Press(sample.ChangePosition);
            Release(sample.ChangePosition, Vector2.Zero);
        }
        else if (within)
        {
            Release(sample.ChangePosition, Vector2.Zero);
            Press(sample.ChangePosition);
        }

        if (wentDown) Press(sample.Position);
        else if (sample.Down) Hold(sample.Position, delta);
        if (wentUp) Release(sample.Position, delta);

        // a press taken by a modal canvas (a full-screen ad) never reaches the scripts that read the raw pointer
        p.WentDown = (wentDown || within) && !_modalPress;
        p.IsDown = sample.Down && !_modalPress;
        p.WentUp = (wentUp || within) && !_modalPress;
        if (!sample.Down && (wentUp || within)) _modalPress = false;

        float dt = _runtime.Time.DeltaTime;
        for (int i = 0; i < _scrollViews.Count; i++)
            if (_scrollViews[i].IsActiveAndEnabled) _scrollViews[i].Advance(dt);
    }

    private void Press(Vector2 screen)
    {
        var p = _runtime.Pointer;
        p.PressPosition = screen;
        var hit = HitTest(screen);
        _modalPress = hit is not null && CanvasOf(hit) is { Modal: true };
        _pressedCollider = null;
        _pressedButton = null;
        _dragView = null;
        _dragging = false;

        if (hit?.GetComponent<UiButton>() is { } button && button.Enabled)
        {
            if (button.Interactable)
            {
                _pressedButton = button;
                button.IsHeld = true;
                Selected = hit;
            }
            else Selected = null;
        }
        else Selected = null;

        if (hit is not null && hit.Rect is not null)
            for (var o = hit; o is not null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { } view && view.IsActiveAndEnabled) { _dragView = view; break; }

        if (hit is not null && hit.GetComponent<Collider2D>() is { } col && col.IsActiveAndEnabled)
        {
            _pressedCollider = hit;
            DeliverPointer(hit, PointerHook.Press);
        }
    }

    private void Hold(Vector2 screen, Vector2 delta)
    {
        if (_pressedCollider is { IsDestroyed: false } target) DeliverPointer(target, PointerHook.Drag);

        if (_dragView is { } view && !view.Owner.IsDestroyed)
        {
            var e = new UiPointerEvent(screen, _runtime.Pointer.PressPosition, delta);
            if (!_dragging && Vector2.Distance(screen, _runtime.Pointer.PressPosition) > DragThreshold)
            {
                _dragging = true;
                if (_pressedButton is not null) { _pressedButton.IsHeld = false; _pressedButton = null; }
                view.DragBegin();
                DeliverUi(view.Owner, UiHook.Begin, e);
                // the movement made before the threshold counts too
                delta = screen - _runtime.Pointer.PressPosition;
                e = e with { Delta = delta };
            }
            if (_dragging)
            {
                // a still pointer steps too: the content's velocity dies down, so a release after a pause does not fling
                view.DragStep(delta, _runtime.Time.DeltaTime);
                if (delta != Vector2.Zero) DeliverUi(view.Owner, UiHook.Step, e);
            }
        }
    }

    private void Release(Vector2 screen, Vector2 delta)
    {
        if (_pressedCollider is { IsDestroyed: false } target) DeliverPointer(target, PointerHook.Release);
        _pressedCollider = null;

        if (_dragging && _dragView is { } view && !view.Owner.IsDestroyed)
        {
            if (delta != Vector2.Zero) view.DragStep(delta, _runtime.Time.DeltaTime);
            view.DragEnd();
            DeliverUi(view.Owner, UiHook.End, new UiPointerEvent(screen, _runtime.Pointer.PressPosition, delta));
        }
        _dragView = null;
        _dragging = false;

        if (_pressedButton is { } button)
        {
            button.IsHeld = false;
            _pressedButton = null;
            if (!button.Owner.IsDestroyed && button.Enabled && button.Interactable && button.Owner.ActiveInHierarchy
                && HitTest(screen) == button.Owner)
            {
                Selected = button.Owner;
                button.Click();
            }
        }
    }

    /// <summary>Presses and releases a control as a click does (tools and tests); false if it is not an active, interactable button.</summary>
    public bool Click(SceneObject control)
    {
        if (control.IsDestroyed || !control.ActiveInHierarchy) return false;
        if (control.GetComponent<UiButton>() is not { Enabled: true, Interactable: true } button) return false;
        Selected = control;
        button.Click();
        return true;
    }

    // ---- hit testing ----

    /// <summary>The topmost UI control or collider object under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var canvases = Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = HitUi(c.Owner, screen);
            if (hit is not null) return hit;
        }
        return HitWorld(screen);
    }

    private SceneObject? HitUi(SceneObject o, Vector2 screen)
    {
        if (!o.ActiveSelf) return null;
        var children = o.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitUi(children[i], screen);
            if (hit is not null) return hit;
        }
        if (o.Rect is null || !IsHitTarget(o)) return null;
        var world = _runtime.Camera.ScreenToWorld(new Vector3(screen, -_runtime.Camera.Position.Z));
        var col = o.GetComponent<Collider2D>();
        if (col is { IsActiveAndEnabled: true } && col.ContainsPoint(new Vector2(world.X, world.Y))) return o;
        var local = o.InverseTransformPoint(world);
        return o.Rect.ContainsLocal(new Vector2(local.X, local.Y)) ? o : null;
    }

    private static bool IsHitTarget(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            switch (c)
            {
                case UiButton { Enabled: true }:
                case ScrollView { Enabled: true }:
                case Collider2D { Enabled: true }:
                case UiImage { Enabled: true, BlocksPointer: true }:
                    return true;
            }
        }
        return false;
    }

    private SceneObject? HitWorld(Vector2 screen)
    {
        var world = _runtime.Camera.ScreenToWorld(new Vector3(screen, -_runtime.Camera.Position.Z));
        _queryResults.Clear();
        _runtime.Physics.QueryPoint(new Vector2(world.X, world.Y), _queryResults);
        SceneObject? best = null;
        float bestZ = float.MaxValue;
        foreach (var c in _queryResults)
        {
            var o = c.Owner;
            if (o.IsDestroyed || !o.ActiveInHierarchy || IsUnderCanvas(o)) continue;
            float z = o.Position.Z;
            if (z <= bestZ) { best = o; bestZ = z; }
        }
        return best;
    }

    /// <summary>The collider under a world point, UI colliders above world ones, nearer world colliders above farther; or null.</summary>
    public Collider2D? TopCollider(Vector2 worldPoint)
    {
        _queryResults.Clear();
        _runtime.Physics.QueryPoint(worldPoint, _queryResults);
        Collider2D? best = null;
        bool bestUi = false;
        float bestZ = float.MaxValue;
        foreach (var c in _queryResults)
        {
            var o = c.Owner;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            bool ui = IsUnderCanvas(o);
            float z = o.Position.Z;
            if (best is null || (ui && !bestUi) || (ui == bestUi && z < bestZ))
            {
                best = c; bestUi = ui; bestZ = z;
            }
        }
        return best;
    }

    private static UiCanvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<UiCanvas>() is { } c) return c;
        return null;
    }

    internal static bool IsUnderCanvas(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<UiCanvas>() is not null) return true;
        return false;
    }

    // ---- delivery ----

    private enum PointerHook { Press, Drag, Release }
    private enum UiHook { Begin, Step, End }

    private void DeliverPointer(SceneObject target, PointerHook hook)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script { Created: true } s || !s.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case PointerHook.Press: _runtime.Lifecycle.Guard(s, "pointer press", static x => x.OnPointerPress()); break;
                case PointerHook.Drag: _runtime.Lifecycle.Guard(s, "pointer drag", static x => x.OnPointerDrag()); break;
                default: _runtime.Lifecycle.Guard(s, "pointer release", static x => x.OnPointerRelease()); break;
            }
        }
    }

    private void DeliverUi(SceneObject target, UiHook hook, UiPointerEvent e)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script { Created: true } s || !s.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case UiHook.Begin: s.OnUiDragBegin(e); break;
                    case UiHook.Step: s.OnUiDrag(e); break;
                    default: s.OnUiDragEnd(e); break;
                }
            }
            catch (Exception ex) { _runtime.ReportScriptError(s, "UI drag", ex); }
        }
    }
}
