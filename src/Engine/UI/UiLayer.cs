using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// The UI over the world: the canvases (<see cref="CanvasRegistry"/>), what a press at a point reaches
/// (<see cref="HitTester"/>), and the pointer's routing to controls and colliders with the current selection
/// (<see cref="PointerRouter"/>): a press goes to the topmost UI control or collider under it (UI above the world); drag
/// steps every frame while held and the release go to the pressed object; a click fires on release over the same
/// control; a slider follows the pointer from the press to the release. The selection is the control last pressed,
/// cleared by a press on anything else and by a scene load.
/// </summary>
public sealed class UiLayer
{
    private readonly CanvasRegistry _registry = new();
    private readonly HitTester _hits;
    private readonly PointerRouter _router;

    internal UiLayer(SceneGraph graph, Camera camera, PhysicsWorld physics, PointerState pointer, FrameTime time)
    {
        _hits = new HitTester(_registry, camera, physics);
        _router = new PointerRouter(graph, _hits, _registry, pointer, time);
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

    internal CanvasRegistry Registry => _registry;

    /// <summary>Canvases in drawing order (lowest sort order first).</summary>
    internal IReadOnlyList<UiCanvas> Canvases => _registry.Canvases;

    internal void SceneUnloading() => _router.SceneUnloading();

    internal void ProcessPointer(List<InputEvent> events, PointerSample sample) => _router.ProcessPointer(events, sample);

    /// <summary>Presses and releases a control as a click does (tools and tests); false if it is not an active, interactable button.</summary>
    internal bool Click(SceneObject control) => _router.Click(control);

    internal Collider2D? TopColliderAt(Vector2 worldPoint, bool includeUi) => _hits.TopColliderAt(worldPoint, includeUi);
}
