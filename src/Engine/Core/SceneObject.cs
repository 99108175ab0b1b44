using System.Numerics;
using Engine.UI;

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

    internal SceneObject(Hosting.Runtime runtime, string name)
    {
        Runtime = runtime;
        _name = name;
    }

    /// <summary>The runtime this object lives in.</summary>
    public Hosting.Runtime Runtime { get; }

    /// <summary>Object name; lookups by name follow changes at once.</summary>
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (!IsDestroyed) Runtime.Objects.Renamed(this, old);
        }
    }

    /// <summary>Tag; lookups by tag follow changes at once.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (!IsDestroyed) Runtime.Objects.Retagged(this, old);
        }
    }

    /// <summary>True once the object was destroyed; it has left every lookup.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads (set on root objects by <c>KeepAcrossLoads</c>).</summary>
    public bool KeptAcrossLoads { get; internal set; }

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
        Runtime.Lifecycle.ChangeActive(this, active);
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

    private List<SceneObject> Siblings => _parent?._children ?? Runtime.Objects.RootList;

    /// <summary>Moves the object under another parent (null: a root), keeping its world position, rotation and scale or its local ones.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position, worldEuler = EulerAngles;
        Vector3 worldScale = LossyScale;
        Siblings.Remove(this);
        _parent = parent;
        Siblings.Add(this);
        if (keepWorldPosition)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            EulerAngles = worldEuler;
            Position = worldPos;
        }
        Runtime.Physics.HierarchyChanged(this);
        if (wasActive != ActiveInHierarchy) Runtime.Lifecycle.HierarchyActiveChanged(this, wasActive);
    }

    internal void DetachFromParentForDestroy()
    {
        Siblings.Remove(this);
        _parent = null;
    }

    // ---- transform ----

    /// <summary>The UI rectangle, when this is a UI object (its anchored position then drives the local position).</summary>
    public UiRect? Rect { get; internal set; }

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

    /// <summary>World rotation about z in degrees, unwrapped sum (for drawing and physics).</summary>
    internal float WorldRotationZ
    {
        get
        {
            float z = _localEuler.Z;
            for (var p = _parent; p is not null; p = p._parent) z += p._localEuler.Z;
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
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = _localScale;
        var p = new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
        p = RotateZ(p, _localEuler.Z);
        p += LocalPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>A world point in this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p -= LocalPosition;
        p = RotateZ(p, -_localEuler.Z);
        var s = _localScale;
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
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
        Runtime.Lifecycle.ComponentAdded(component);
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
        Runtime.Lifecycle.ComponentRemoving(component);
        _components.Remove(component);
    }

    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;

    public override string ToString() => Name;
}
