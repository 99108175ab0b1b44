using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A horizontal slider over its object's rectangle, value 0–1 from left to right: a press anywhere on the rectangle
/// sets the value from the pointer's position along it, and dragging moves it while held. A value changed by the
/// pointer runs the change listeners at once; letting go runs the release listeners. Scripts read <see cref="Value"/>
/// at any time; setting it moves the handle and the fill without running any listener.
/// </summary>
public sealed class UiSlider : Component
{
    private readonly List<Action> _changed = new();
    private readonly List<Action> _released = new();
    private float _value;
    private UiRect? _handle;
    private UiImage? _fill;

    /// <summary>The value, 0 (left end) to 1 (right end).</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ShowValue();
        }
    }

    /// <summary>How far in from each end of the rectangle the values 0 and 1 lie, in UI units (half the handle, so it stays inside).</summary>
    public float Inset { get; set; }

    /// <summary>A non-interactable slider takes presses (it blocks) but never changes.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Whether the keyboard and the gamepad can focus it.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>How far one press of Left or Right moves the focused slider (0.05 unless set).</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>The handle, a child whose anchors are moved along the rectangle to the value's place (optional).</summary>
    public UiRect? Handle
    {
        get => _handle;
        set { _handle = value; ShowValue(); }
    }

    /// <summary>The filled part of the track, an image whose horizontal fill amount is the value (optional).</summary>
    public UiImage? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            if (value is not null) value.FillMethod = FillMethod.Horizontal;
            ShowValue();
        }
    }

    /// <summary>Adds a listener run each time the pointer changes the value (exceptions are logged).</summary>
    public void AddChangeListener(Action action) => _changed.Add(action);

    /// <summary>Adds a listener run when the pointer that pressed the slider lets go.</summary>
    public void AddReleaseListener(Action action) => _released.Add(action);

    /// <summary>Sets the value from a point in the object's local space, as the pointer does; true if it changed.</summary>
    internal bool PointAt(Vector2 local)
    {
        if (Owner.Rect is not { } rect) return false;
        var size = rect.Size;
        float left = -rect.Pivot.X * size.X + Inset;
        float span = size.X - 2 * Inset;
        float v = span > 0 ? Math.Clamp((local.X - left) / span, 0f, 1f) : 0f;
        if (v == _value) return false;
        Value = v;
        Run(_changed, "change");
        return true;
    }

    /// <summary>
    /// One key step left (−1) or right (+1), as a short drag and let-go: the change listeners run if the value moved,
    /// then the release listeners. Always taken, so the focus stays on the slider at its ends.
    /// </summary>
    internal bool Step(int direction)
    {
        if (!Enabled || !Interactable || KeyStep <= 0) return true;
        float v = Math.Clamp(MathF.Round((_value + direction * KeyStep) / KeyStep) * KeyStep, 0f, 1f);
        if (v != _value)
        {
            Value = v;
            Run(_changed, "change");
        }
        Run(_released, "release");
        return true;
    }

    internal void LetGo()
    {
        IsHeld = false;
        Run(_released, "release");
    }

    private void Run(List<Action> listeners, string what)
    {
        // by index: a drag changes the value every frame, and this allocates nothing
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Graph.Log.Error($"slider '{Owner.Name}' {what} listener failed: {e}"); }
        }
    }

    private void ShowValue()
    {
        if (_fill is not null) _fill.FillAmount = _value;
        if (_handle is null || Owner?.Rect is not { } rect) return;
        float width = rect.Size.X;
        float at = width > 0 ? (Inset + _value * (width - 2 * Inset)) / width : 0.5f;
        _handle.Anchor = new Vector2(at, 0.5f);
        _handle.AnchoredPosition = Vector2.Zero;
    }
}
