namespace Engine.Core;

/// <summary>Live components by type (and by each base type), kept as components come and go, for O(1) single-instance lookups.</summary>
internal sealed class InstanceRegistry
{
    private List<Component>?[] _byType = new List<Component>?[64];

    public void Add(Component component)
    {
        for (var t = component.GetType(); t != typeof(Component) && t != typeof(Script) && t is not null; t = t.BaseType)
            Slot(TypeIds.Get(t)).Add(component);
    }

    public void Remove(Component component)
    {
        for (var t = component.GetType(); t != typeof(Component) && t != typeof(Script) && t is not null; t = t.BaseType)
            Slot(TypeIds.Get(t)).Remove(component);
    }

    /// <summary>The first live instance of T on an object active in the hierarchy, or null.</summary>
    public T? Find<T>() where T : Component
    {
        int id = TypeId<T>.Value;
        if (id >= _byType.Length) return null;
        var list = _byType[id];
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // the slot of T holds only components of T or a subclass, so the checked cast is not needed
            if (c.Owner.ActiveInHierarchy) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
        }
        return null;
    }

    /// <summary>Every live instance of T, active or not, in creation order (a copy).</summary>
    public List<T> FindAll<T>() where T : Component
    {
        int id = TypeId<T>.Value;
        var result = new List<T>();
        if (id < _byType.Length && _byType[id] is { } list)
            foreach (var c in list) result.Add((T)c);
        return result;
    }

    private List<Component> Slot(int id)
    {
        if (id >= _byType.Length) Array.Resize(ref _byType, Math.Max(id + 1, _byType.Length * 2));
        return _byType[id] ??= new List<Component>();
    }
}
