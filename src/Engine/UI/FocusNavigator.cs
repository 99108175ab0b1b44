using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// The keyboard's and the gamepad's focus: one object of the screen at a time, chosen among what a press could reach
/// (an active, interactable button or slider, or an object with a <see cref="UiFocusable"/>, whose middle no panel or
/// overlay covers). Tab and Shift+Tab step along the reading order, Left and Right too, Up and Down go to the nearest
/// control of the row above or below; Enter, Space and A press on release; Esc and B go back. The focused object's
/// scripts, then its parents', hear each command first and may take it (a carried piece steps over its places, a list
/// turns its page); a slider takes Left and Right itself. The focus is shown (a ring) once a key or the pad is used and
/// hidden by a mouse press, which leaves it where the press landed. When the focused object goes or is covered, the
/// focus passes on: back to what a closed panel had covered, else to the screen's preferred control, else to the next
/// one in reading order from where it was.
/// </summary>
internal sealed class FocusNavigator
{
    /// <summary>How far the stick leans before it moves the focus, and how far back it must come to move it again.</summary>
    private const float StickEngage = 0.5f, StickRelease = 0.3f;

    /// <summary>A held D-pad direction or stick repeats after this delay, at this interval (gamepads do not repeat by themselves).</summary>
    internal const double RepeatDelay = 0.4, RepeatInterval = 0.12;

    private const int HistoryLength = 8;

    private readonly SceneGraph _graph;
    private readonly HitTester _hits;
    private readonly CanvasRegistry _registry;
    private readonly Camera _camera;
    private readonly PointerRouter _router;
    private readonly KeyboardState _keys;
    private readonly GamepadState _pad;
    private readonly FrameTime _time;

    private readonly List<FocusSpot> _spots = new();
    private readonly List<SceneObject> _history = new();
    private readonly Ask _ask = new();

    private SceneObject? _focus;
    private Vector2 _lastCentre;
    private bool _hasLastCentre;
    private bool _visible;
    private SceneObject? _told;
    private UiButton? _held;
    private bool _submitArmed;
    private NavCommand? _repeatDir;
    private double _repeatAt;
    private NavCommand? _stickDir;

    private sealed class Ask
    {
        public NavCommand Command;
        public bool Taken;
    }

    public FocusNavigator(SceneGraph graph, HitTester hits, CanvasRegistry registry, Camera camera, PointerRouter router,
        KeyboardState keys, GamepadState pad, FrameTime time)
    {
        _graph = graph;
        _hits = hits;
        _registry = registry;
        _camera = camera;
        _router = router;
        _keys = keys;
        _pad = pad;
        _time = time;
    }

    /// <summary>The focused object while the focus is shown, else null.</summary>
    public SceneObject? Focused => _visible ? _focus : null;

    /// <summary>The focused object, shown or not (a mouse press leaves it where it landed).</summary>
    public SceneObject? Anchor => _focus;

    /// <summary>Whether the focus is shown (the keyboard or the pad was used since the last mouse press).</summary>
    public bool Visible => _visible;

    /// <summary>True once an untaken Esc or B came this frame.</summary>
    public bool BackPressed { get; private set; }

    public void BeginFrame() => BackPressed = false;

    // ---- input ----

    /// <summary>A key event, in the frame's order.</summary>
    public void Key(in InputEvent e)
    {
        bool press = e.Kind is InputEventKind.KeyDown or InputEventKind.KeyRepeat;
        if (press)
        {
            switch (e.Key)
            {
                case Input.Key.Tab: Command(_keys.ShiftDown ? NavCommand.Previous : NavCommand.Next); return;
                case Input.Key.Left: Command(NavCommand.Left); return;
                case Input.Key.Right: Command(NavCommand.Right); return;
                case Input.Key.Up: Command(NavCommand.Up); return;
                case Input.Key.Down: Command(NavCommand.Down); return;
            }
        }
        if (e.Kind == InputEventKind.KeyDown)
        {
            if (e.Key is Input.Key.Enter or Input.Key.Space) BeginSubmit();
            else if (e.Key == Input.Key.Escape) Cancel();
        }
        else if (e.Kind == InputEventKind.KeyUp && e.Key is Input.Key.Enter or Input.Key.Space) EndSubmit();
    }

    /// <summary>A gamepad button event, in the frame's order.</summary>
    public void Pad(in InputEvent e)
    {
        if (e.Kind == InputEventKind.PadDown)
        {
            if (DirectionOf(e.Button) is { } direction)
            {
                Command(direction);
                _repeatDir = direction;
                _repeatAt = _time.UnscaledNow + RepeatDelay;
            }
            else if (e.Button == PadButton.A) BeginSubmit();
            else if (e.Button == PadButton.B) Cancel();
        }
        else if (e.Kind == InputEventKind.PadUp && e.Button == PadButton.A) EndSubmit();
    }

    /// <summary>Once a frame after the events: the stick moves the focus (unless it drives the pad's pointer), and held directions repeat.</summary>
    public void PadFrame(bool stickTaken)
    {
        var stick = stickTaken ? null : StickDirection(_pad.LeftStick);
        if (stick != _stickDir)
        {
            _stickDir = stick;
            if (stick is { } d)
            {
                Command(d);
                _repeatDir = d;
                _repeatAt = _time.UnscaledNow + RepeatDelay;
            }
        }
        if (_repeatDir is not { } r) return;
        if (!_pad.IsDown(DpadOf(r)) && _stickDir != r) _repeatDir = null;
        else if (_time.UnscaledNow >= _repeatAt)
        {
            _repeatAt = _time.UnscaledNow + RepeatInterval;
            Command(r);
        }
    }

    /// <summary>Whether the player holds a direction (an arrow key, the D-pad or the stick) or a press (Enter, Space, A).</summary>
    public bool IsHeld(NavCommand command) => command switch
    {
        NavCommand.Up => _keys.IsDown(Input.Key.Up) || _pad.IsDown(PadButton.Up) || _stickDir == NavCommand.Up,
        NavCommand.Down => _keys.IsDown(Input.Key.Down) || _pad.IsDown(PadButton.Down) || _stickDir == NavCommand.Down,
        NavCommand.Left => _keys.IsDown(Input.Key.Left) || _pad.IsDown(PadButton.Left) || _stickDir == NavCommand.Left,
        NavCommand.Right => _keys.IsDown(Input.Key.Right) || _pad.IsDown(PadButton.Right) || _stickDir == NavCommand.Right,
        NavCommand.Submit => _keys.IsDown(Input.Key.Enter) || _keys.IsDown(Input.Key.Space) || _pad.IsDown(PadButton.A),
        NavCommand.Cancel => _keys.IsDown(Input.Key.Escape) || _pad.IsDown(PadButton.B),
        NavCommand.Next or NavCommand.Previous => _keys.IsDown(Input.Key.Tab),
        _ => false,
    };

    /// <summary>The real pointer pressed (on what, if anything): the focus hides and stays where the press landed.</summary>
    public void PointerPressed(SceneObject? hit)
    {
        CancelSubmit();
        _visible = false;
        if (hit is not null && IsCandidate(hit)) Put(hit);
        Tell();
    }

    /// <summary>A press that the pad's pointer took over (A held while the stick moved): no press on release.</summary>
    public void CancelSubmit()
    {
        _submitArmed = false;
        Unhold();
    }

    // ---- the focus ----

    /// <summary>Moves the focus to an object that can take it (shown if the focus shows); false otherwise.</summary>
    public bool Focus(SceneObject o)
    {
        if (o.IsDestroyed || !IsCandidate(o)) return false;
        Put(o);
        Tell();
        return true;
    }

    /// <summary>
    /// Once a frame, and after input: a focused object that went away, was covered or stopped taking the focus passes it
    /// on; the scripts hear where the shown focus is.
    /// </summary>
    public void Validate()
    {
        if (_visible && (_focus is null || !Valid(_focus)))
        {
            // hidden or covered, not gone: a panel over it or a screen in its place, to come back to
            if (_focus is { IsDestroyed: false } old && TakesFocus(old)) Remember(old);
            ChooseDefault();
        }
        Tell();
    }

    /// <summary>The scene is going: nothing of it keeps the focus (whether it shows carries over).</summary>
    public void SceneUnloading()
    {
        _focus = null;
        _told = null;
        _hasLastCentre = false;
        _history.Clear();
        _held = null;
        _submitArmed = false;
        _repeatDir = null;
    }

    /// <summary>The focusable objects of the screen in reading order (tests and tools; the list is reused).</summary>
    public IReadOnlyList<FocusSpot> Candidates()
    {
        Gather();
        return _spots;
    }

    /// <summary>The screen rectangle of the shown focus, or null.</summary>
    public ScreenRect? FocusBox => Focused is { Rect: { } r } ? UiBounds.Of(r, _camera) : null;

    private void Command(NavCommand command)
    {
        if (!Reveal()) return;
        if (Deliver(_focus!, command)) return;
        Move(command);
    }

    /// <summary>Shows the focus if it was hidden (on its object, or the screen's default); true if it was shown and valid already.</summary>
    private bool Reveal()
    {
        if (_visible && _focus is not null && Valid(_focus)) return true;
        _visible = true;
        if (_focus is null || !Valid(_focus)) ChooseDefault();
        Tell();
        return false;
    }

    private void BeginSubmit()
    {
        _submitArmed = Reveal();
        if (_submitArmed && _focus!.GetComponent<UiButton>() is { Enabled: true, Interactable: true } button)
        {
            Unhold();
            button.IsHeld = true;
            _held = button;
        }
    }

    private void EndSubmit()
    {
        if (!_submitArmed) return;
        _submitArmed = false;
        Unhold();
        if (_focus is not { } target || !Valid(target)) return;
        if (Deliver(target, NavCommand.Submit)) return;
        if (target.GetComponent<UiButton>() is not null) _router.Click(target);
    }

    private void Cancel()
    {
        CancelSubmit();
        if (_visible && _focus is not null && Valid(_focus) && Deliver(_focus, NavCommand.Cancel)) return;
        BackPressed = true;
    }

    private void Unhold()
    {
        if (_held is null) return;
        _held.IsHeld = false;
        _held = null;
    }

    private void Move(NavCommand command)
    {
        Gather();
        int n = _spots.Count;
        if (n == 0) return;
        int at = IndexOf(_focus);
        int rows = _spots[n - 1].Row + 1;
        bool vertical = command is NavCommand.Up or NavCommand.Down;
        if (vertical && rows > 1 && at >= 0)
        {
            int row = _spots[at].Row + (command == NavCommand.Down ? 1 : -1);
            row = (row + rows) % rows;
            Put(NearestInRow(row, _spots[at].Centre.X));
            Tell();
            return;
        }
        bool forward = command is NavCommand.Next or NavCommand.Right or NavCommand.Down;
        int next;
        if (at >= 0) next = forward ? at + 1 : at - 1;
        else
        {
            int after = _hasLastCentre ? ReadingOrder.IndexAfter(_spots, _lastCentre) : 0;
            next = forward ? after : after - 1;
        }
        Put(_spots[(next % n + n) % n].Object);
        Tell();
    }

    private SceneObject NearestInRow(int row, float x)
    {
        SceneObject? best = null;
        float gap = float.MaxValue;
        foreach (var s in _spots)
        {
            if (s.Row != row) continue;
            float d = MathF.Abs(s.Centre.X - x);
            if (d < gap)
            {
                gap = d;
                best = s.Object;
            }
        }
        return best!;
    }

    private void ChooseDefault()
    {
        Unhold();
        _submitArmed = false;
        Gather();
        if (_spots.Count == 0)
        {
            _focus = null;
            return;
        }
        // back to what a closed panel had covered
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var o = _history[i];
            if (o.IsDestroyed) { _history.RemoveAt(i); continue; }
            if (IndexOf(o) < 0) continue;
            _history.RemoveAt(i);
            Put(o);
            return;
        }
        foreach (var s in _spots)
        {
            if (s.Object.GetComponent<UiFocusable>() is { Enabled: true, Preferred: true })
            {
                Put(s.Object);
                return;
            }
        }
        int after = _hasLastCentre ? ReadingOrder.IndexAfter(_spots, _lastCentre) : 0;
        Put(_spots[after % _spots.Count].Object);
    }

    private void Remember(SceneObject o)
    {
        _history.Remove(o);
        if (_history.Count == HistoryLength) _history.RemoveAt(0);
        _history.Add(o);
    }

    private void Put(SceneObject o)
    {
        if (_focus != o) Unhold();
        _focus = o;
        if (o.Rect is { } r)
        {
            _lastCentre = UiBounds.Centre(r, _camera);
            _hasLastCentre = true;
        }
    }

    private int IndexOf(SceneObject? o)
    {
        if (o is null) return -1;
        for (int i = 0; i < _spots.Count; i++)
            if (_spots[i].Object == o) return i;
        return -1;
    }

    // ---- what can be focused ----

    /// <summary>Whether an object takes the focus where it is now (reachability aside): active, and of a kind that takes it.</summary>
    internal static bool IsCandidate(SceneObject o) => o.Rect is not null && o.ActiveInHierarchy && TakesFocus(o);

    /// <summary>Whether an object is of a kind that takes the focus (an interactable button or slider, a focusable object), shown or not.</summary>
    private static bool TakesFocus(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            switch (c)
            {
                case UiButton { Enabled: true, Interactable: true, Focusable: true }:
                case UiSlider { Enabled: true, Interactable: true, Focusable: true }:
                case UiFocusable { Enabled: true }:
                    return true;
            }
        }
        return false;
    }

    private bool Valid(SceneObject o) => !o.IsDestroyed && IsCandidate(o) && Reachable(o);

    /// <summary>
    /// Whether nothing covers the object's middle: a press there would reach it (or something of its own), or, for an
    /// object that takes no presses itself, nothing of the UI at all (the world lies under every canvas).
    /// </summary>
    private bool Reachable(SceneObject o)
    {
        var hit = _hits.HitTest(UiBounds.Centre(o.Rect!, _camera));
        for (var h = hit; h is not null; h = h.Parent)
            if (h == o) return true;
        return !HitTester.IsHitTarget(o) && (hit is null || CanvasRegistry.CanvasOf(hit) is null);
    }

    private void Gather()
    {
        _spots.Clear();
        var canvases = _registry.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Walk(canvases[i].Owner);
        ReadingOrder.Sort(_spots);
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.Rect is { } r && IsCandidate(o) && Reachable(o))
            _spots.Add(new FocusSpot { Object = o, Box = UiBounds.Of(r, _camera), Centre = UiBounds.Centre(r, _camera) });
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    // ---- delivery ----

    /// <summary>Offers a command to the object's scripts, then its parents'; a focused slider takes Left and Right after its scripts.</summary>
    private bool Deliver(SceneObject target, NavCommand command)
    {
        _ask.Command = command;
        _ask.Taken = false;
        for (var o = target; o is not null && !_ask.Taken; o = o.Parent)
        {
            using var scripts = new ListSnapshot<Component>(o.ComponentList);
            foreach (var c in scripts.Items)
            {
                if (c is not ScriptBase { Created: true } s || s is not INavigationHandler || !s.IsActiveAndEnabled) continue;
                _graph.Lifecycle.Guard(s, "navigation", _ask, static (x, a) => a.Taken |= ((INavigationHandler)x).Navigate(a.Command));
                if (_ask.Taken) break;
            }
            if (o == target && !_ask.Taken && target.GetComponent<UiSlider>() is { } slider && command is NavCommand.Left or NavCommand.Right)
                _ask.Taken = slider.Step(command == NavCommand.Right ? 1 : -1);
        }
        return _ask.Taken;
    }

    /// <summary>Tells the scripts on the object that had the shown focus, and on the one that has it now, of the change.</summary>
    private void Tell()
    {
        var now = Focused;
        if (now == _told) return;
        var before = _told;
        _told = now;
        if (before is { IsDestroyed: false }) TellOne(before, false);
        if (now is not null) TellOne(now, true);
    }

    private void TellOne(SceneObject o, bool focused)
    {
        using var scripts = new ListSnapshot<Component>(o.ComponentList);
        foreach (var c in scripts.Items)
        {
            if (c is not ScriptBase { Created: true } s || s is not INavigationHandler || !s.IsActiveAndEnabled) continue;
            _graph.Lifecycle.Guard(s, "focus change", focused, static (x, f) => ((INavigationHandler)x).FocusChanged(f));
        }
    }

    // ---- the pad ----

    private static NavCommand? DirectionOf(PadButton b) => b switch
    {
        PadButton.Up => NavCommand.Up,
        PadButton.Down => NavCommand.Down,
        PadButton.Left => NavCommand.Left,
        PadButton.Right => NavCommand.Right,
        _ => null,
    };

    private static PadButton DpadOf(NavCommand c) => c switch
    {
        NavCommand.Up => PadButton.Up,
        NavCommand.Down => PadButton.Down,
        NavCommand.Left => PadButton.Left,
        _ => PadButton.Right,
    };

    private NavCommand? StickDirection(Vector2 stick)
    {
        // the direction held keeps going while the stick still leans that way a little
        if (_stickDir is { } held && Lean(stick, held) > StickRelease) return held;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickEngage) return null;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? stick.X > 0 ? NavCommand.Right : NavCommand.Left
            : stick.Y > 0 ? NavCommand.Up : NavCommand.Down;
    }

    private static float Lean(Vector2 stick, NavCommand d) => d switch
    {
        NavCommand.Up => stick.Y,
        NavCommand.Down => -stick.Y,
        NavCommand.Left => -stick.X,
        _ => stick.X,
    };
}
