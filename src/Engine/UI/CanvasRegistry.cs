using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The canvases and scroll views of the runtime: canvases in drawing order (their sort order) laid over the camera's
/// view at every camera change, and the scroll views whose inertia runs each frame.
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<ScrollView> _scrollViews = new();
    private UiCanvas[] _sorted = Array.Empty<UiCanvas>();
    private bool _dirty;

    /// <summary>Canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            if (_dirty)
            {
                _sorted = _canvases.OrderBy(c => c.SortOrder).ToArray();
                _dirty = false;
            }
            return _sorted;
        }
    }

    /// <summary>Scroll views in the order they were attached.</summary>
    public List<ScrollView> ScrollViews => _scrollViews;

    public void AddCanvas(UiCanvas c) { _canvases.Add(c); _dirty = true; c.FollowCamera(); }
    public void RemoveCanvas(UiCanvas c) { _canvases.Remove(c); _dirty = true; }
    public void CanvasOrderChanged() => _dirty = true;
    public void AddScrollView(ScrollView v) => _scrollViews.Add(v);
    public void RemoveScrollView(ScrollView v) => _scrollViews.Remove(v);

    /// <summary>Lays every canvas over the camera's view again (the camera moved or changed its view height).</summary>
    public void FollowCamera()
    {
        foreach (var c in _canvases) c.FollowCamera();
    }

    /// <summary>The canvas an object is drawn on (its nearest canvas ancestor, itself included), or null for a world object.</summary>
    public static UiCanvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<UiCanvas>() is { } c) return c;
        return null;
    }

    /// <summary>True for an object drawn on a canvas.</summary>
    public static bool IsUnderCanvas(SceneObject o) => CanvasOf(o) is not null;
}
