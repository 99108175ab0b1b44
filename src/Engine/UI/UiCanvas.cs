using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree (a root object): the game area's design size in UI units laid over the camera's view, following the camera when it
/// moves or changes its view height. Its children are drawn after the world, in hierarchy order; canvases with a higher
/// <see cref="SortOrder"/> draw (and take the pointer) above lower ones.
/// </summary>
public sealed class UiCanvas : Component, IRectFrame
{
    /// <summary>The canvas size in UI units: the game area's design size (nothing while the canvas is on no object).</summary>
    public Vector2 Size => _camera?.ScreenSize ?? Vector2.Zero;

    // the camera of the runtime the canvas is on; the size is read for every UI rectangle's layout
    private Camera? _camera;

    Vector2 IRectFrame.FrameSize => Size;

    /// <summary>Canvases at or above this sort order draw over the particles (confetti), lower ones under them.</summary>
    public const int OverParticlesSortOrder = 1000;

    /// <summary>Drawing and hit order among canvases.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (Owner is not null) System<UiLayer>().Registry.CanvasOrderChanged();
        }
    }

    private int _sortOrder;

    /// <summary>A press that lands on this canvas is its own: scripts reading the raw pointer do not see it (full-screen overlays).</summary>
    public bool Modal { get; set; }

    internal override void Attached()
    {
        _camera = System<Camera>();
        Owner.Frame ??= this;
        System<UiLayer>().Registry.AddCanvas(this);
    }

    /// <summary>Lays the canvas over the camera's view (centred on it, one UI unit per screen unit); again at every camera change.</summary>
    internal void FollowCamera()
    {
        var cam = _camera!;
        Owner.LocalPosition = new Vector3(cam.Position.X, cam.Position.Y, 0);
        float s = 1f / cam.PixelsPerUnit;
        Owner.LocalScale = new Vector3(s, s, 1);
    }

    internal override void Detached()
    {
        System<UiLayer>().Registry.RemoveCanvas(this);
        if (Owner.Frame == this) Owner.Frame = NextCanvasOnOwner();
        _camera = null;
    }

    private UiCanvas? NextCanvasOnOwner()
    {
        foreach (var c in Owner.GetComponents<UiCanvas>())
            if (c != this && !c.Removed) return c;
        return null;
    }
}
