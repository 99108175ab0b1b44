using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// The UI over the world: the canvases (<see cref="CanvasRegistry"/>), what a press at a point reaches
/// (<see cref="HitTester"/>), the pointer's routing to controls and colliders with the current selection
/// (<see cref="PointerRouter"/>), and the keyboard's and the gamepad's focus (<see cref="FocusNavigator"/>) with the pad's
/// pointer (<see cref="PadPointer"/>). A press goes to the topmost UI control or collider under it (UI above the world);
/// drag steps every frame while held and the release go to the pressed object; a click fires on release over the same
/// control; a slider follows the pointer from the press to the release. The selection is the control last pressed,
/// cleared by a press on anything else and by a scene load. What the mouse is over is <see cref="Hovered"/>: a button
/// there is drawn lighter, and the cursor is a hand over anything that can be pressed.
/// </summary>
public sealed class UiLayer
{
    private readonly CanvasRegistry _registry = new();
    private readonly HitTester _hits;
    private readonly PointerRouter _router;
    private readonly FocusNavigator _focus;
    private readonly PadPointer _padPointer = new();
    private readonly Camera _camera;
    private readonly FrameTime _time;
    private readonly KeyboardState _keys;
    private readonly GamepadState _pad;
    private readonly List<InputEvent> _pointerEvents = new();

    internal UiLayer(SceneGraph graph, Camera camera, PhysicsWorld physics, PointerState pointer, FrameTime time, KeyboardState keys, GamepadState pad)
    {
        _camera = camera;
        _time = time;
        _keys = keys;
        _pad = pad;
        _hits = new HitTester(_registry, camera, physics);
        _router = new PointerRouter(graph, _hits, _registry, pointer, time);
        _focus = new FocusNavigator(graph, _hits, _registry, camera, _router, keys, pad, time);
        _router.PlayerPressed = _focus.PointerPressed;
        camera.Changed = _registry.FollowCamera;
        physics.TopColliderAt = world => _hits.TopColliderAt(world, includeUi: true);
    }

    /// <summary>The control last pressed (a button), or null.</summary>
    public SceneObject? Selected => _router.Selected;

    /// <summary>
    /// The object a press at a screen point reaches: the one drawn on top there that takes presses (a control, a scroll
    /// view, a collider, a blocking image), UI above the world; content clipped away by a scroll view is not there. Or null.
    /// </summary>
    public SceneObject? HitTest(Vector2 screen) => _hits.HitTest(screen);

    // ---- focus ----

    /// <summary>The object the keyboard and the gamepad act on while the focus is shown (a ring is drawn around it), else null.</summary>
    public SceneObject? Focused => _focus.Focused;

    /// <summary>Whether the focus is shown: a key or the pad was used since the last press of the mouse.</summary>
    public bool FocusShown => _focus.Visible;

    /// <summary>Moves the focus to an object that takes it (a button, a slider, a focusable object); false if it cannot.</summary>
    public bool Focus(SceneObject target) => _focus.Focus(target);

    /// <summary>Whether the player holds a direction (an arrow key, the D-pad, the stick) or a press (Enter, Space, A) now.</summary>
    public bool IsHeld(NavCommand command) => _focus.IsHeld(command);

    /// <summary>
    /// Clicks a control as a key does: an active, interactable button that nothing covers runs its click (it becomes the
    /// selection, and the focus goes there); false if it cannot be reached.
    /// </summary>
    public bool Press(SceneObject control)
    {
        if (control.IsDestroyed || !control.ActiveInHierarchy || control.Rect is null) return false;
        if (control.GetComponent<UiButton>() is not { Enabled: true, Interactable: true }) return false;
        var hit = _hits.HitTest(UiBounds.Centre(control.Rect, _camera));
        bool reached = false;
        for (var h = hit; h is not null && !reached; h = h.Parent) reached = h == control;
        if (!reached) return false;
        _focus.Focus(control);
        return _router.Click(control);
    }

    /// <summary>Taps at a screen point as the pointer would (a press and release there), with this frame's input or the next frame's.</summary>
    public void TapAt(Vector2 screen) => _router.QueueTap(screen);

    /// <summary>The colours of the focus ring: its line and the light halo around it, so it shows on dark and light alike.</summary>
    public Color FocusRingColor { get; set; } = Color.Black;

    /// <inheritdoc cref="FocusRingColor"/>
    public Color FocusHaloColor { get; set; } = Color.White;

    /// <summary>The screen rectangle the focus ring goes around, or null while no focus shows.</summary>
    internal ScreenRect? FocusBox => _focus.FocusBox;

    /// <summary>The focusable objects of the screen in reading order (tests and tools).</summary>
    public IReadOnlyList<SceneObject> FocusOrder()
    {
        var spots = _focus.Candidates();
        var list = new SceneObject[spots.Count];
        for (int i = 0; i < list.Length; i++) list[i] = spots[i].Object;
        return list;
    }

    // ---- the mouse and the pad's pointer ----

    /// <summary>What a press where the mouse is would reach, this frame.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The cursor this frame: a hand over what can be pressed.</summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>Whether the gamepad's pointer is drawn this frame, and where (screen units).</summary>
    public bool PadPointerShown => _padPointer.Visible(_time.UnscaledNow);

    /// <inheritdoc cref="PadPointerShown"/>
    public Vector2 PadPointerPosition => _padPointer.Position;

    internal CanvasRegistry Registry => _registry;

    /// <summary>Canvases in drawing order (lowest sort order first).</summary>
    internal IReadOnlyList<UiCanvas> Canvases => _registry.Canvases;

    internal bool BackPressed => _focus.BackPressed;

    internal void SceneUnloading()
    {
        _router.SceneUnloading();
        _focus.SceneUnloading();
        _padPointer.SceneUnloading();
        Hovered = null;
    }

    /// <summary>
    /// The frame's input, in order: keys and gamepad buttons to the focus, then the pad's stick (the focus, or the pad's
    /// pointer while A is held), then the pointer's events and state to the router; then what the mouse is over, and the
    /// focus checked against what the input changed.
    /// </summary>
    internal void ProcessInput(List<InputEvent> events, PointerSample mouse, PadSample padSample)
    {
        _keys.BeginFrame();
        _pad.BeginFrame(padSample);
        _focus.BeginFrame();
        _pointerEvents.Clear();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.IsPointer) _pointerEvents.Add(e);
            else if (_keys.Take(e)) _focus.Key(e);
            else if (_pad.Take(e)) _focus.Pad(e);
        }
        Vector2? start = _focus.Anchor is { Rect: { } r, IsDestroyed: false } a && a.ActiveInHierarchy ? UiBounds.Centre(r, _camera) : null;
        var sample = _padPointer.Frame(mouse, _pad, start, _camera.ScreenSize, _time.UnscaledDeltaTime, _time.UnscaledNow, _pointerEvents, out bool began);
        if (began) _focus.CancelSubmit();
        _focus.PadFrame(stickTaken: _padPointer.Active || _pad.IsDown(PadButton.A));
        _router.ProcessPointer(_pointerEvents, sample);

        Hovered = _hits.HitTest(sample.Position);
        Cursor = Hovered is not null && Pressable(Hovered) ? CursorShape.Hand : CursorShape.Arrow;
        _focus.Validate();
    }

    /// <summary>After the frame's scripts, loads and destructions: the focus passes on from what went or was covered.</summary>
    internal void AfterFrame() => _focus.Validate();

    private static bool Pressable(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            switch (c)
            {
                case UiButton { Enabled: true, Interactable: true }:
                case UiSlider { Enabled: true, Interactable: true }:
                case UiFocusable { Enabled: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Presses and releases a control as a click does (tools and tests); false if it is not an active, interactable button.</summary>
    internal bool Click(SceneObject control) => _router.Click(control);

    internal Collider2D? TopColliderAt(Vector2 worldPoint, bool includeUi) => _hits.TopColliderAt(worldPoint, includeUi);
}
