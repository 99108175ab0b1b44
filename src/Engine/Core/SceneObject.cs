using System.Numerics;
namespace Engine.Core;

/// <summary>
/// An entity of the loaded scene: name, tag, active flag, a transform (position in 3D, rotation as Euler angles in degrees,
/// local scale, parent and ordered children) and attached components. Rotation turns the object about the z axis only;
/// the x and y angles are kept and read back but do not turn what is drawn.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private SceneObject? _parent;

    internal SceneObject(SceneGraph graph, string name)
    {
        Graph = graph;
        Host = graph.Host;
        _name = name;
        NameNode = new LinkedListNode<SceneObject>(this);
        TagNode = new LinkedListNode<SceneObject>(this);
    }

    /// <summary>This object's places in the runtime's lists by name and by tag.</summary>
    internal readonly LinkedListNode<SceneObject> NameNode, TagNode;

    /// <summary>The objects, lifecycle and subsystems this object lives among.</summary>
    internal SceneGraph Graph { get; }

    /// <summary>The graph's runtime, kept on each object: scripts reach it at almost every call.</summary>
    internal readonly object Host;

    /// <summary>Object name; lookups by name follow changes at once.</summary>
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            _name = value;
            if (!IsDestroyed) Graph.Objects.Renamed(this);
        }
    }

    /// <summary>Tag; lookups by tag follow changes at once.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            if (!IsDestroyed) Graph.Objects.Retagged(this);
        }
    }

    /// <summary>True once the object was destroyed; it has left every lookup.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads (set on root objects by <c>KeepAcrossLoads</c>).</summary>
    internal bool KeptAcrossLoads { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Sets the own active flag; scripts below get their enable/disable hooks.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        Graph.Lifecycle.ChangeActive(this, active);
    }

    internal void SetActiveFlag(bool active) => _activeSelf = active;

    // ---- hierarchy ----

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>Children in sibling order (also the UI drawing and hit order).</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at a sibling index.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Position among the parent's children (or among the root objects).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            int current = list.IndexOf(this);
            int target = Math.Clamp(value, 0, list.Count - 1);
            if (current < 0 || current == target) return;
            list.RemoveAt(current);
            list.Insert(target, this);
        }
    }

    private List<SceneObject> Siblings => _parent?._children ?? Graph.Objects.RootList;

    /// <summary>Moves the object under another parent (null: a root), keeping its world position, rotation and scale or its local ones.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position, worldEuler = EulerAngles;
        Vector3 worldScale = LossyScale;
        LeaveSiblings();
        _parent = parent;
        Siblings.Add(this);
        if (keepWorldPosition)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            EulerAngles = worldEuler;
            Position = worldPos;
        }
        Graph.ParentChanged?.Invoke(this);
        if (wasActive != ActiveInHierarchy) Graph.Lifecycle.HierarchyActiveChanged(this, wasActive);
    }

    /// <summary>Takes this object out of its sibling list, searching from the end: a new object sits there.</summary>
    private void LeaveSiblings()
    {
        var list = Siblings;
        int i = list.LastIndexOf(this);
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>The list a destroyed object is taken out of at the end of the frame (its parent's children or the roots).</summary>
    internal List<SceneObject> SiblingListForDestroy => Siblings;

    /// <summary>Destroyed and waiting to leave its sibling list at the end of the frame.</summary>
    internal bool LeavingTree;

    /// <summary>Forgets the parent once the destroyed object has left the sibling list.</summary>
    internal void DetachedForDestroy()
    {
        _parent = null;
        LeavingTree = false;
    }

    // ---- transform ----

    /// <summary>The UI rectangle, when this is a UI object (its anchored position then drives the local position).</summary>
    public UiRect? Rect { get; internal set; }

    /// <summary>The frame this object gives UI rectangles below it without a rectangle of its own (a canvas), or null.</summary>
    internal IRectFrame? Frame { get; set; }

    /// <summary>Position relative to the parent, in the parent's units (UI units under a canvas).</summary>
    public Vector3 LocalPosition
    {
        get => Rect is { } r ? new Vector3(r.LocalPivotPosition(), _localPosition.Z) : _localPosition;
        set
        {
            _localPosition = value;
            Rect?.SetLocalPivotPosition(new Vector2(value.X, value.Y));
        }
    }

    /// <summary>Local rotation in degrees, each angle read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set => _localEuler = new Vector3(Wrap(value.X), Wrap(value.Y), Wrap(value.Z));
    }

    /// <summary>Local scale.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>World rotation in degrees, each angle in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var e = _localEuler;
            for (var p = _parent; p is not null; p = p._parent) e += p._localEuler;
            return new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        }
        set
        {
            var parentEuler = _parent?.EulerAngles ?? Vector3.Zero;
            LocalEulerAngles = value - parentEuler;
        }
    }

    /// <summary>
    /// World rotation about z in degrees, unwrapped (for drawing and physics): the sum of the chain's angles, except that
    /// below an ancestor mirrored by its scale (one axis negative) the angles beneath it turn the other way on screen.
    /// </summary>
    internal float WorldRotationZ
    {
        get
        {
            float z = _localEuler.Z;
            for (var p = _parent; p is not null; p = p._parent)
                z = p._localEuler.Z + (p._localScale.X * p._localScale.Y < 0 ? -z : z);
            return z;
        }
    }

    /// <summary>Product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>World position (world units; the camera shows its scene's view height of them, 10 by default).</summary>
    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : ToWorld(default, ownTransform: false);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => ToWorld(local, ownTransform: true);

    /// <summary>A point in this object's space (or, without its own transform, its local position) in world space.</summary>
    private Vector3 ToWorld(Vector3 local, bool ownTransform)
    {
        int n = Depth();
        Span<Vector3> locals = n <= MaxStackDepth ? stackalloc Vector3[n] : new Vector3[n];
        FillLocalPositions(locals, 0, childIsRect: false, out _);
        var p = ownTransform ? local : locals[0];
        int i = ownTransform ? 0 : 1;
        for (var o = ownTransform ? this : _parent; o is not null; o = o._parent, i++)
        {
            var s = o._localScale;
            p = new Vector3(p.X * s.X, p.Y * s.Y, p.Z * s.Z);
            p = RotateZ(p, o._localEuler.Z);
            p += locals[i];
        }
        return p;
    }

    /// <summary>A world point in this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        int n = Depth();
        Span<Vector3> locals = n <= MaxStackDepth ? stackalloc Vector3[n] : new Vector3[n];
        FillLocalPositions(locals, 0, childIsRect: false, out _);
        return ToLocal(world, locals, 0);
    }

    private Vector3 ToLocal(Vector3 world, Span<Vector3> locals, int i)
    {
        var p = _parent is null ? world : _parent.ToLocal(world, locals, i + 1);
        p -= locals[i];
        p = RotateZ(p, -_localEuler.Z);
        var s = _localScale;
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    private const int MaxStackDepth = 64;

    private int Depth()
    {
        int n = 0;
        for (var o = this; o is not null; o = o._parent) n++;
        return n;
    }

    /// <summary>
    /// The local position of this object (at <paramref name="i"/>) and of each ancestor (after it), worked out from the
    /// root down: a UI rectangle's position needs its parent's size, which needs the grandparent's, so each size is found
    /// once instead of once per descendant, and a world point costs the depth rather than its square. Returns the frame
    /// this object gives its children, worked out only when the child below is a UI rectangle (the only one that
    /// anchors to it): most chains have none, and this runs for every draw key and physics step.
    /// </summary>
    private Vector2 FillLocalPositions(Span<Vector3> locals, int i, bool childIsRect, out Vector2 pivot)
    {
        Vector2 outerSize = Vector2.Zero, outerPivot = Vector2.Zero;
        var rect = Rect;
        if (_parent is not null) outerSize = _parent.FillLocalPositions(locals, i + 1, rect is not null, out outerPivot);
        locals[i] = rect is { } r ? new Vector3(r.LocalPivotPositionWithin(outerSize, outerPivot), _localPosition.Z) : _localPosition;
        if (!childIsRect)
        {
            pivot = Vector2.Zero;
            return Vector2.Zero;
        }
        return UiRect.FrameOf(this, outerSize, out pivot);
    }

    private static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        if (w < 0f) w += 360f;
        return w >= 360f ? 0f : w;
    }

    // ---- components ----

    /// <summary>Adds a new component; a script's creation step runs now (or at the end of the scene or copy being built).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component instance made by the caller.</summary>
    public void AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.Owner is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.Owner = this;
        _components.Add(component);
        Graph.Lifecycle.ComponentAdded(component);
    }

    /// <summary>The first component of type T (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Every component of type T (or derived).</summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) yield return t;
    }

    /// <summary>Removes a component at once (a script gets its disable step first).</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Owner != this || component.Removed || IsDestroyed) return;
        Graph.Lifecycle.ComponentRemoving(component);
        _components.Remove(component);
    }

    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}
