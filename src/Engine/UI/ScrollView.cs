using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A view whose content rectangle follows a horizontal (and optionally vertical) drag of the pointer, with inertia after
/// the drag. Drag begin / step / end also reach the scripts on the same object. While the view is enabled its content
/// (with everything below it) is drawn, and reached by presses, only inside the view's own rectangle.
/// </summary>
public sealed class ScrollView : Component
{
    private UiRect? _content;

    /// <summary>The content moved by the drag and clipped to the view's rectangle.</summary>
    public UiRect? Content
    {
        get => _content;
        set
        {
            if (_content?.ClippedBy == this) _content.ClippedBy = null;
            _content = value;
            if (value is not null) value.ClippedBy = this;
        }
    }

    /// <summary>Whether a drag moves the content sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether a drag moves the content up and down.</summary>
    public bool Vertical { get; set; }

    /// <summary>Keeps moving after a drag, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content velocity in UI units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; private set; }

    internal void DragBegin() => Dragging = true;

    internal void DragStep(Vector2 delta, float dt)
    {
        if (Content is null) return;
        var move = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        Content.AnchoredPosition += move;
        if (dt > 0)
        {
            var v = move / dt;
            Velocity = Vector2.Lerp(Velocity, v, Math.Min(1f, dt * 10f));
        }
    }

    internal void DragEnd() => Dragging = false;

    /// <summary>Applies inertia while not dragged (once per frame, right after the pointer events, before the scripts' steps).</summary>
    internal void Advance(float dt)
    {
        if (Content is null) return;
        if (!Dragging && Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            Content.AnchoredPosition += Velocity * dt;
        }
        else if (!Inertia && !Dragging) Velocity = Vector2.Zero;
    }

    internal override void Attached() => System<UiLayer>().Registry.AddScrollView(this);

    internal override void Detached()
    {
        System<UiLayer>().Registry.RemoveScrollView(this);
        if (_content?.ClippedBy == this) _content.ClippedBy = null;
    }

    /// <summary>The screen rectangle the content is clipped to, or null while this view clips nothing.</summary>
    internal ScreenRect? ClipRect =>
        Enabled && !Removed && Owner is { Rect: { } rect } ? UiBounds.Of(rect, System<Camera>()) : null;

    /// <summary>The screen rectangle an object's subtree is clipped to (it is a scroll view's content), or null.</summary>
    internal static ScreenRect? ClipOf(SceneObject o) => o.Rect?.ClippedBy is ScrollView view ? view.ClipRect : null;
}
