using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Routes the primary pointer, one event at a time in the order the frame saw them: a press goes to what it hits (a
/// control, a slider, a scroll view, a collider's scripts); drag steps every frame while held and the release go to the
/// pressed object; a click fires on release over the same control. Keeps the current selection: the control last
/// pressed, cleared by a press on anything else and by a scene load. Scripts may tap at a point as the pointer would
/// (<see cref="QueueTap"/>); the keyboard's and the gamepad's focus is routed beside it (<see cref="FocusNavigator"/>).
/// While the scene's time is paused a held press moves nothing (no drag steps reach the pressed object).
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>Pointer movement (screen units) after which a press on a scroll view becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly SceneGraph _graph;
    private readonly HitTester _hits;
    private readonly CanvasRegistry _registry;
    private readonly PointerState _pointer;
    private readonly FrameTime _time;

    private SceneObject? _pressedCollider;
    private UiButton? _pressedButton;
    private UiSlider? _pressedSlider;
    private ScrollView? _dragView;
    private bool _dragging;
    private Vector2 _lastPosition;
    private bool _rawDown;
    private bool _modalPress;
    private readonly List<Vector2> _taps = new();
    private bool _scriptedPress;

    /// <summary>Told of every press of the player's pointer (not of the taps scripts ask for), with what it reached.</summary>
    public Action<SceneObject?>? PlayerPressed;

    public PointerRouter(SceneGraph graph, HitTester hits, CanvasRegistry registry, PointerState pointer, FrameTime time)
    {
        _graph = graph;
        _hits = hits;
        _registry = registry;
        _pointer = pointer;
        _time = time;
    }

    /// <summary>The control last pressed (a button), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Forgets the selection and what is held: the scene they belong to is going.</summary>
    public void SceneUnloading()
    {
        Selected = null;
        _pressedCollider = null;
        if (_pressedButton is not null) _pressedButton.IsHeld = false;
        _pressedButton = null;
        if (_pressedSlider is not null) _pressedSlider.IsHeld = false;
        _pressedSlider = null;
        _dragView = null;
        _dragging = false;
        _taps.Clear();
    }

    /// <summary>
    /// Delivers this frame's pointer events in order (each press and release where it happened, so two clicks inside one
    /// frame are two clicks), then follows the pointer's state: a change no event showed is a press or release where the
    /// pointer is, and a button still held after the frame's last press steps the drag.
    /// </summary>
    public void ProcessPointer(List<InputEvent> events, PointerSample sample)
    {
        var p = _pointer;
        bool wentDown = false, wentUp = false, pressedThisFrame = false;
        // taps asked for by scripts come first, each a press and release where it was asked, while nothing is held
        for (int i = 0; i < _taps.Count; i++)
        {
            if (_rawDown) break;
            _scriptedPress = true;
            PressEvent(_taps[i], ref wentDown);
            ReleaseEvent(_taps[i], ref wentUp);
            _scriptedPress = false;
        }
        _taps.Clear();
        foreach (var e in events)
        {
            if (e.Kind == InputEventKind.PointerDown && !_rawDown)
            {
                PressEvent(e.Position, ref wentDown);
                pressedThisFrame = true;
            }
            else if (e.Kind == InputEventKind.PointerUp && _rawDown)
            {
                ReleaseEvent(e.Position, ref wentUp);
                pressedThisFrame = false;
            }
        }

        if (sample.Down && !_rawDown)
        {
            PressEvent(sample.Position, ref wentDown);
            pressedThisFrame = true;
        }
        else if (!sample.Down && _rawDown) ReleaseEvent(sample.Position, ref wentUp);
        p.Position = sample.Position;
        p.Wheel = sample.Wheel;
        if (_rawDown && !pressedThisFrame) Hold(sample.Position, sample.Position - _lastPosition);
        _lastPosition = sample.Position;

        // a press taken by a modal canvas (a full-screen overlay) never reaches the scripts that read the raw pointer
        p.WentDown = wentDown;
        p.WentUp = wentUp;
        p.IsDown = _rawDown && !_modalPress;

        float dt = _time.DeltaTime;
        var views = _registry.ScrollViews;
        for (int i = 0; i < views.Count; i++)
            if (views[i].IsActiveAndEnabled) views[i].Advance(dt);
    }

    private void PressEvent(Vector2 screen, ref bool wentDown)
    {
        _rawDown = true;
        _lastPosition = screen;
        // scripts reached by the press read the pointer where it happened
        _pointer.Position = screen;
        Press(screen);
        wentDown |= !_modalPress;
    }

    private void ReleaseEvent(Vector2 screen, ref bool wentUp)
    {
        _rawDown = false;
        var delta = screen - _lastPosition;
        _lastPosition = screen;
        _pointer.Position = screen;
        Release(screen, delta);
        wentUp |= !_modalPress;
        _modalPress = false;
    }

    /// <summary>A tap (press and release) at a screen point, delivered with this frame's pointer events, or the next frame's when asked later.</summary>
    public void QueueTap(Vector2 screen) => _taps.Add(screen);

    private void Press(Vector2 screen)
    {
        var p = _pointer;
        p.PressPosition = screen;
        var hit = _hits.HitTest(screen);
        if (!_scriptedPress) PlayerPressed?.Invoke(hit);
        _modalPress = hit is not null && CanvasRegistry.CanvasOf(hit) is { Modal: true };
        _pressedCollider = null;
        _pressedButton = null;
        _pressedSlider = null;
        _dragView = null;
        _dragging = false;

        if (hit?.GetComponent<UiSlider>() is { Enabled: true, Interactable: true } slider)
        {
            _pressedSlider = slider;
            slider.IsHeld = true;
            PointSlider(slider, screen);
        }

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

        // a slider's drag is its own, never a scroll
        if (hit is not null && hit.Rect is not null && _pressedSlider is null)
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
        // the scene's time stands still: what is held stays where it is
        if (_time.Paused) return;
        if (_pressedCollider is { IsDestroyed: false } target) DeliverPointer(target, PointerHook.Drag);
        if (_pressedSlider is { Owner.IsDestroyed: false } slider) PointSlider(slider, screen);

        if (_dragView is { } view && !view.Owner.IsDestroyed)
        {
            var e = new UiPointerEvent(screen, _pointer.PressPosition, delta);
            if (!_dragging && Vector2.Distance(screen, _pointer.PressPosition) > DragThreshold)
            {
                _dragging = true;
                if (_pressedButton is not null) { _pressedButton.IsHeld = false; _pressedButton = null; }
                view.DragBegin();
                DeliverUi(view.Owner, UiHook.Begin, e);
                // the movement made before the threshold counts too
                delta = screen - _pointer.PressPosition;
                e = e with { Delta = delta };
            }
            if (_dragging)
            {
                // a still pointer steps too: the content's velocity dies down, so a release after a pause does not fling
                view.DragStep(delta, _time.DeltaTime);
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
            if (delta != Vector2.Zero) view.DragStep(delta, _time.DeltaTime);
            view.DragEnd();
            DeliverUi(view.Owner, UiHook.End, new UiPointerEvent(screen, _pointer.PressPosition, delta));
        }
        _dragView = null;
        _dragging = false;

        if (_pressedSlider is { } slider)
        {
            _pressedSlider = null;
            if (!slider.Owner.IsDestroyed)
            {
                PointSlider(slider, screen);
                slider.LetGo();
            }
        }

        if (_pressedButton is { } button)
        {
            button.IsHeld = false;
            _pressedButton = null;
            if (!button.Owner.IsDestroyed && button.Enabled && button.Interactable && button.Owner.ActiveInHierarchy
                && _hits.HitTest(screen) == button.Owner)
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

    private void PointSlider(UiSlider slider, Vector2 screen)
    {
        if (!slider.Enabled || !slider.Interactable || !slider.Owner.ActiveInHierarchy) return;
        var local = slider.Owner.InverseTransformPoint(new Vector3(_hits.ScreenToWorld(screen), 0));
        slider.PointAt(new Vector2(local.X, local.Y));
    }

    // ---- delivery ----

    private enum PointerHook { Press, Drag, Release }
    private enum UiHook { Begin, Step, End }

    private void DeliverPointer(SceneObject target, PointerHook hook)
    {
        using var scripts = new ListSnapshot<Component>(target.ComponentList);
        foreach (var c in scripts.Items)
        {
            if (c is not ScriptBase { Created: true } s || s is not IPointerHandler || !s.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case PointerHook.Press: _graph.Lifecycle.Guard(s, "pointer press", static x => ((IPointerHandler)x).PointerPress()); break;
                case PointerHook.Drag: _graph.Lifecycle.Guard(s, "pointer drag", static x => ((IPointerHandler)x).PointerDrag()); break;
                default: _graph.Lifecycle.Guard(s, "pointer release", static x => ((IPointerHandler)x).PointerRelease()); break;
            }
        }
    }

    private void DeliverUi(SceneObject target, UiHook hook, UiPointerEvent e)
    {
        using var scripts = new ListSnapshot<Component>(target.ComponentList);
        foreach (var c in scripts.Items)
        {
            if (c is not ScriptBase { Created: true } s || s is not IPointerHandler || !s.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case UiHook.Begin: _graph.Lifecycle.Guard(s, "UI drag", e, static (x, ev) => ((IPointerHandler)x).UiDragBegin(ev)); break;
                case UiHook.Step: _graph.Lifecycle.Guard(s, "UI drag", e, static (x, ev) => ((IPointerHandler)x).UiDrag(ev)); break;
                default: _graph.Lifecycle.Guard(s, "UI drag", e, static (x, ev) => ((IPointerHandler)x).UiDragEnd(ev)); break;
            }
        }
    }
}
